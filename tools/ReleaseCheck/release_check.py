#!/usr/bin/env python3
"""Checks of the release archives that need no Windows or macOS: a Windows executable's
icon and version resources, and a macOS bundle's Info.plist and executable."""
import plistlib
import struct
import subprocess
import sys
import zipfile
from pathlib import Path

RT_ICON, RT_GROUP_ICON, RT_VERSION, RT_MANIFEST = 3, 14, 16, 24
LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0x1D, 0x32
WINDOWS_GUI = 2
# What a self-contained publish brings that a game never loads (see FuelRun.Desktop.csproj).
TOOLS_FILES = ("createdump.exe", "msquic.dll", "Microsoft.DiaSymReader.Native.amd64.dll", "mscordbi.dll", "clrgc.dll", "clrgcexp.dll")


def pe_file(path):
    """A PE file's subsystem and its resources, as {type id: first entry's bytes}, read by hand."""
    data = Path(path).read_bytes()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise SystemExit(f"{path}: not a PE file")
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    if rva == 0:
        return subsystem, {}
    table = optional + optional_size
    for i in range(sections):
        name, vsize, vaddr, rawsize, rawptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if vaddr <= rva < vaddr + max(vsize, rawsize):
            base = rawptr + (rva - vaddr)
            delta = rawptr - vaddr
            break
    else:
        raise SystemExit(f"{path}: resource directory outside every section")
    named, ids = struct.unpack_from("<HH", data, base + 12)
    resources = {}
    for n in range(named + ids):
        type_id, offset = struct.unpack_from("<II", data, base + 16 + 8 * n)
        leaf = offset & 0x7FFFFFFF
        # type -> name -> language -> data entry
        for _ in range(2):
            leaf = struct.unpack_from("<I", data, base + leaf + 16 + 4)[0] & 0x7FFFFFFF
        entry_rva, size = struct.unpack_from("<II", data, base + leaf)
        resources[type_id] = data[entry_rva + delta:entry_rva + delta + size]
    return subsystem, resources


def version_info(block):
    """A VS_VERSIONINFO's fixed file and product versions and its strings."""
    strings = {}

    def node(at):
        length, value_length, kind = struct.unpack_from("<HHH", block, at)
        end = block.index(b"\0\0", at + 6)
        while (end - at) % 2:
            end = block.index(b"\0\0", end + 1)
        key = block[at + 6:end].decode("utf-16-le")
        value_at = (end + 2 + 3) & ~3
        size = value_length * 2 if kind == 1 else value_length
        value = block[value_at:value_at + size]
        child = (value_at + size + 3) & ~3
        children = []
        while child < at + length:
            children.append(node(child))
            child = (child + children[-1][3] + 3) & ~3
        return key, value, children, length

    def walk(tree):
        key, value, children, _ = tree
        if not children and value and key not in ("Translation", "VS_VERSION_INFO"):
            strings[key] = value.decode("utf-16-le").rstrip("\0")
        for c in children:
            walk(c)

    root = node(0)
    fixed = root[1]
    ms, ls, pms, pls = struct.unpack_from("<IIII", fixed, 8)
    four = lambda a, b: f"{a >> 16}.{a & 0xFFFF}.{b >> 16}.{b & 0xFFFF}"
    walk(root)
    return four(ms, ls), four(pms, pls), strings


def check_windows(exe, version):
    subsystem, resources = pe_file(exe)
    problems = []
    if subsystem != WINDOWS_GUI:
        problems.append(f"subsystem {subsystem}, not a window program ({WINDOWS_GUI}): a double-click would open a console")
    if RT_ICON not in resources or RT_GROUP_ICON not in resources:
        problems.append("no icon resource")
    if RT_VERSION not in resources:
        return problems + ["no version resource"]
    numbers = ".".join((version.split(".") + ["0", "0", "0"])[:4])
    file_version, product_version, strings = version_info(resources[RT_VERSION])
    want = {
        "FileVersion": version, "ProductVersion": version, "ProductName": "FuelRun",
        "OriginalFilename": "FuelRun.exe", "InternalName": "FuelRun",
    }
    for key, value in want.items():
        if strings.get(key) != value:
            problems.append(f"the version resource's {key} is {strings.get(key)!r}, not {value!r}")
    if file_version != numbers or product_version != numbers:
        problems.append(f"the fixed file and product versions are {file_version} and {product_version}, not {numbers}")
    manifest = resources.get(RT_MANIFEST, b"").decode("utf-8", "replace")
    identity = f'name="dev.fuelrun.FuelRun" version="{numbers}"'
    if identity not in manifest:
        problems.append(f"the manifest's identity is not {identity}")
    if 'level="asInvoker"' not in manifest:
        problems.append("the manifest does not run the game as the user who starts it")
    folder = Path(exe).parent
    for name in TOOLS_FILES:
        if (folder / name).exists():
            problems.append(f"{name} is shipped, which the game never loads")
    if not (folder / "LICENSE.txt").is_file():
        problems.append("no LICENSE.txt beside the program")
    return problems


def mach_o_commands(path):
    """The load commands of a thin 64-bit Mach-O file, as (command, body) pairs."""
    data = Path(path).read_bytes()
    if struct.unpack_from("<I", data, 0)[0] != 0xFEEDFACF:
        return []
    count = struct.unpack_from("<I", data, 16)[0]
    offset, commands = 32, []
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, offset)
        commands.append((command, data[offset + 8:offset + size]))
        offset += size
    return commands


def minimum_macos(path):
    """The oldest macOS a Mach-O file says it runs on, as (major, minor)."""
    for command, body in mach_o_commands(path):
        if command == LC_BUILD_VERSION:
            packed = struct.unpack_from("<I", body, 4)[0]
            return packed >> 16, (packed >> 8) & 0xFF
    return 0, 0


def check_mac(app, arch, version, archive=None):
    app = Path(app)
    with open(app / "Contents" / "Info.plist", "rb") as f:
        plist = plistlib.load(f)
    problems = []
    exe = app / "Contents" / "MacOS" / plist.get("CFBundleExecutable", "?")
    if not exe.is_file():
        return [f"CFBundleExecutable {exe.name} is not in Contents/MacOS"]
    described = subprocess.run(["file", "-b", str(exe)], capture_output=True, text=True, check=True).stdout
    if "Mach-O" not in described or "executable" not in described or arch not in described:
        problems.append(f"{exe.name} is {described.strip()!r}, not a Mach-O {arch} executable")
    if plist.get("CFBundleShortVersionString") != version:
        problems.append(f"CFBundleShortVersionString is {plist.get('CFBundleShortVersionString')!r}")
    icon = app / "Contents" / "Resources" / plist.get("CFBundleIconFile", "?")
    if not icon.is_file() or icon.read_bytes()[:4] != b"icns":
        problems.append("no .icns icon in Contents/Resources")
    if not (app / "Contents" / "MacOS" / "libraylib.dylib").is_file():
        problems.append("no libraylib.dylib beside the executable")
    # Apple Silicon runs no unsigned code: the ad-hoc signature the publish gave must still be there.
    if not any(command == LC_CODE_SIGNATURE for command, _ in mach_o_commands(exe)):
        problems.append(f"{exe.name} has no code signature")
    # A zip keeps Unix modes only when told; without the executable bit Finder will not start the app.
    if archive is not None:
        with zipfile.ZipFile(archive) as z:
            entries = [i for i in z.infolist() if i.filename.endswith(f"FuelRun.app/Contents/MacOS/{exe.name}")]
            if len(entries) != 1 or not (entries[0].external_attr >> 16) & 0o111:
                problems.append(f"{exe.name} is not executable in {Path(archive).name}")
    stated = tuple(int(part) for part in str(plist.get("LSMinimumSystemVersion", "0")).split(".")[:2])
    for binary in (app / "Contents" / "MacOS").iterdir():
        needed = minimum_macos(binary)
        if needed > stated:
            problems.append(f"{binary.name} needs macOS {needed[0]}.{needed[1]}, but Info.plist says {plist.get('LSMinimumSystemVersion')}")
    return problems


def main(argv):
    if len(argv) == 4 and argv[1] == "windows":
        problems = check_windows(argv[2], argv[3])
    elif len(argv) in (5, 6) and argv[1] == "mac":
        problems = check_mac(argv[2], argv[3], argv[4], argv[5] if len(argv) == 6 else None)
    else:
        print("usage: release_check.py windows EXE VERSION | mac APP ARCH VERSION [ZIP]", file=sys.stderr)
        return 2
    for problem in problems:
        print(f"{argv[2]}: {problem}", file=sys.stderr)
    if not problems:
        print(f"{argv[2]}: ok")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
