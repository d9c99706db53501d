#!/usr/bin/env python3
"""Checks of the release archives that need no Windows or macOS: a Windows executable's
icon and version resources, and a macOS bundle's Info.plist and executable."""
import plistlib
import struct
import subprocess
import sys
import zipfile
from pathlib import Path

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0x1D, 0x32


def pe_resources(path):
    """The resource type ids of a PE file, and the version resource's text, read by hand."""
    data = Path(path).read_bytes()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise SystemExit(f"{path}: not a PE file")
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    if rva == 0:
        return set(), ""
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
    types = set()
    version_text = ""
    for n in range(named + ids):
        type_id, offset = struct.unpack_from("<II", data, base + 16 + 8 * n)
        types.add(type_id)
        if type_id == RT_VERSION:
            leaf = offset & 0x7FFFFFFF
            # type -> name -> language -> data entry
            for _ in range(2):
                leaf = struct.unpack_from("<I", data, base + leaf + 16 + 4)[0] & 0x7FFFFFFF
            entry_rva, size = struct.unpack_from("<II", data, base + leaf)
            version_text = data[entry_rva + delta:entry_rva + delta + size].decode("utf-16-le", "ignore")
    return types, version_text


def check_windows(exe, version):
    types, text = pe_resources(exe)
    problems = []
    if RT_ICON not in types or RT_GROUP_ICON not in types:
        problems.append("no icon resource")
    for want in ("ProductName", "FuelRun", "FileVersion", version):
        if want not in text:
            problems.append(f"the version resource lacks {want!r}")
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
