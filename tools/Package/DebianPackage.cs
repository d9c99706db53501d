/*
 * Lays out an installed file tree in a work folder, describes it in Debian's control files and has
 * dpkg-deb pack it. Make drives the steps, and their order matters: the binaries are copied and
 * stripped and the documents written before Control measures sizes and dependencies and Md5Sums
 * hashes the contents, and SetModes comes after the last file is written. Dependency turns a
 * library's soname into a package relation by asking the building machine's ldconfig and dpkg, so
 * the result depends on what is installed there. The external tools run through Release.RunIn,
 * whose output the helpers parse.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace FuelRun.Package;

/// <summary>
/// fuelrun_VERSION_amd64.deb for Debian and Ubuntu, made with dpkg-deb from the tarball's folder:
/// the program and raylib in /usr/lib/fuelrun with /usr/games/fuelrun linking to it, the share/
/// tree under /usr/share, a manual page, and the copyright and changelog Debian asks for. The
/// dependencies are what the two files load: their own NEEDED entries through dpkg-shlibdeps, and
/// the libraries raylib opens at run time, each mapped to the package that ships it on the
/// building machine and to the version that package's shlibs file asks for, as dpkg-shlibdeps
/// would for a library linked against.
/// </summary>
internal static class DebianPackage
{
    /// <summary>
    /// Names the package, its folders under usr/lib and usr/share/doc, and the manual page, so
    /// these change together.
    /// </summary>
    private const string Name = "fuelrun";
    private const string Maintainer = "The FuelRun developers <fuelrun@example.com>";

    // What raylib's GLFW opens for an X11 window and an OpenGL context, and its sound library
    // opens for a sound device (strings libraylib.so, and /proc/PID/maps of a game in a window):
    // nothing in its NEEDED entries names them.
    private static readonly string[] WindowLibraries =
    [
        "libGL.so.1", "libX11.so.6", "libXcursor.so.1", "libXext.so.6", "libXi.so.6", "libXinerama.so.1",
        "libXrandr.so.2", "libXrender.so.1", "libXxf86vm.so.1",
    ];

    // Either serves for sound; with neither the game plays silently and says so.
    private static readonly string[] SoundLibraries = ["libpulse.so.0", "libasound.so.2"];

    /// <summary>
    /// Takes the laid-out tarball folder and returns the path of the finished package. It is barred
    /// on Windows because SetModes needs Unix file modes.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static string Make(Release release, string linuxRoot)
    {
        string work = release.Folder("deb");
        string root = Path.Combine(work, "debian", Name);
        string lib = Folder(root, "usr", "lib", Name);
        string doc = Folder(root, "usr", "share", "doc", Name);
        File.Copy(Path.Combine(linuxRoot, ProgramName.Linux), Path.Combine(lib, ProgramName.Linux));
        File.Copy(Path.Combine(linuxRoot, "libraylib.so"), Path.Combine(lib, "libraylib.so"));

        // As dh_strip leaves them: a library's symbol table is for linking, and the compilers' notes for no one.
        Release.RunIn(lib, "strip", "--strip-unneeded", "--remove-section=.comment", "--remove-section=.note", "libraylib.so");
        Release.RunIn(lib, "strip", "--remove-section=.comment", "--remove-section=.note", ProgramName.Linux);
        // The target is relative to the link's own folder: from usr/games, ../lib leads to
        // usr/lib, both in this work tree and once installed. An absolute path into the work
        // folder would break on the user's machine.
        File.CreateSymbolicLink(Path.Combine(Folder(root, "usr", "games"), ProgramName.Linux), "../lib/" + Name + "/" + ProgramName.Linux);
        CopyTree(Path.Combine(linuxRoot, "share"), Path.Combine(root, "usr", "share"));

        release.CopyReadme(doc);
        File.WriteAllText(Path.Combine(doc, "copyright"), Copyright(release));
        WriteGzip(Path.Combine(doc, "changelog.gz"), Changelog(release));
        // The page's options come from running the tarball's program, so that program must be able
        // to run on the building machine.
        WriteGzip(Path.Combine(Folder(root, "usr", "share", "man", "man6"), Name + ".6.gz"), ManualPage(release, Path.Combine(linuxRoot, ProgramName.Linux)));

        string control = Folder(root, "DEBIAN");
        // Sizes and dependencies are taken from the tree as it stands, so whatever is to be
        // installed must already be in place here.
        File.WriteAllText(Path.Combine(control, "control"), Control(release, work, root));
        File.WriteAllText(Path.Combine(control, "md5sums"), Md5Sums(root));
        // Comes after the last write, because a file created later would keep the mode the umask
        // gives it.
        SetModes(root);

        string deb = Path.Combine(release.Packages, $"{Name}_{release.Version}_amd64.deb");
        // Clears a package left by an earlier build of the same version; deleting a file that is
        // not there is no error.
        File.Delete(deb);
        // The root-owner-group option records root as the owner of the files, so the build itself
        // need not run as root.
        Release.RunIn(work, "dpkg-deb", "--root-owner-group", "-Zxz", "--build", root, deb);
        return deb;
    }

    /// <summary>
    /// Builds the control file's text from the finished tree: the linked libraries' packages from
    /// dpkg-shlibdeps, the others from Dependency, and the installed size from the files
    /// themselves.
    /// </summary>
    private static string Control(Release release, string work, string root)
    {
        // dpkg-shlibdeps wants a source package's control file where it runs.
        File.WriteAllText(Path.Combine(Folder(work, "debian"), "control"), $"Source: {Name}\n\nPackage: {Name}\nArchitecture: amd64\n");
        // With -O the result is printed instead of written to a substvars file, and each -e names
        // a binary to examine.
        string shlibs = Release.RunIn(work, "dpkg-shlibdeps", "-O",
            "-e" + Path.Combine(root, "usr", "lib", Name, ProgramName.Linux), "-e" + Path.Combine(root, "usr", "lib", Name, "libraylib.so"));
        // The output looks like "shlibs:Depends=libc6 (>= 2.34), ...". Splitting into at most two
        // parts cuts at the first equals sign and leaves those inside ">=" alone. Output with no
        // equals sign stops the build.
        string linked = shlibs.Trim().Split('=', 2) is [_, string deps] ? deps : throw new InvalidOperationException("dpkg-shlibdeps said " + shlibs);
        var depends = new List<string> { linked };
        depends.AddRange(WindowLibraries.Select(Dependency));

        // Installed-Size counts kibibytes, with each file rounded up: 1 byte gives 1, 1024 give 1
        // and 1025 give 2. The DEBIAN folder is left out because it is not installed as part of
        // the tree.
        long installed = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "DEBIAN" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Sum(f => (new FileInfo(f).Length + 1023) / 1024);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Package: {Name}\n");
        text.Append(CultureInfo.InvariantCulture, $"Version: {release.Version}\n");
        text.Append("Architecture: amd64\n");
        text.Append(CultureInfo.InvariantCulture, $"Maintainer: {Maintainer}\n");
        text.Append(CultureInfo.InvariantCulture, $"Installed-Size: {installed}\n");
        // Several libraries can come from one package; entries with identical text, version bound
        // included, are listed once.
        text.Append(CultureInfo.InvariantCulture, $"Depends: {string.Join(", ", depends.Distinct())}\n");
        // The bar means that either package satisfies the recommendation, and a recommendation
        // does not block installing as a dependency would.
        text.Append(CultureInfo.InvariantCulture, $"Recommends: {string.Join(" | ", SoundLibraries.Select(Dependency))}\n");
        text.Append("Section: non-free/games\n");
        text.Append("Priority: optional\n");
        text.Append("Description: portrait, one-finger arcade lane racer\n");
        // Lines that continue the description must start with a space, and a blank line is written
        // as a space and a dot; a truly empty line would end the stanza.
        text.Append(" Tap the left or right half of the screen to change lanes, hold to sound\n");
        text.Append(" the horn, dodge traffic, rivals, police convoys and oil slicks, and grab\n");
        text.Append(" fuel cans before the tank runs dry. Reach the goal line to clear the level:\n");
        text.Append(" there are 99 of them.\n");
        text.Append(" .\n");
        text.Append(" Plays with a mouse, the keyboard or a gamepad, in a resizable window or\n");
        text.Append(" fullscreen, with a setting that reduces flashing.\n");
        return text.ToString();
    }

    // A library by its soname: the package that ships it here, at the version its shlibs file names.
    private static string Dependency(string soname)
    {
        // A line reads like "libGL.so.1 (libc6,x86-64) => /lib/x86_64-linux-gnu/libGL.so.1". The
        // space after the soname keeps libGL.so.1 from matching libGL.so.10, the architecture test
        // passes over 32-bit copies, and the path is what follows the arrow. The first match wins.
        string path = Release.RunIn("/", "ldconfig", "-p").Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith(soname + " ", StringComparison.Ordinal) && l.Contains("x86-64", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf("=> ", StringComparison.Ordinal) + 3)..])
            .FirstOrDefault() ?? throw new InvalidOperationException($"{soname} is not installed here, so its package cannot be named; install it (see docs/packages.md)");
        // ldconfig may name it under /lib, which a merged /usr makes /usr/lib, where dpkg knows it.
        string known = path.StartsWith("/lib/", StringComparison.Ordinal) && File.Exists("/usr" + path) ? "/usr" + path : path;
        string owner = Release.RunIn("/", "dpkg", "-S", known).Split('\n')[0];
        // dpkg answers like "libgl1:amd64: /usr/lib/...", so cutting at the first colon drops both
        // the architecture and the path and leaves libgl1.
        string package = owner[..owner.IndexOf(':', StringComparison.Ordinal)];

        // libX11.so.6 is "libX11 6 libx11-6 (>= 2:1.6.0)" in the shlibs file.
        int so = soname.IndexOf(".so.", StringComparison.Ordinal);
        // For libX11.so.6 the name ends at index 6 and the version starts at 10, giving the key
        // "libX11 6 ". The final space stops version 6 from matching 60, and lines that begin with
        // a type such as "udeb:" do not match.
        string key = soname[..so] + " " + soname[(so + 4)..] + " ";
        string? line = Release.RunIn("/", "dpkg-query", "--control-show", package, "shlibs").Split('\n')
            .FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
        // What follows the key is the relation itself, such as "libx11-6 (>= 2:1.6.0)". Without a
        // matching line the bare package name is used, which accepts any version.
        return line is null ? package : line[key.Length..].Trim();
    }

    // Machine-readable, as Debian's copyright files are.
    private static string Copyright(Release release)
    {
        var text = new StringBuilder();
        text.Append("Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/\n");
        text.Append("Upstream-Name: FuelRun\n\n");
        text.Append("Files: *\n");
        text.Append("Copyright: 2026 the FuelRun developers\n");
        text.Append("Comment: The program is compiled together with the .NET runtime and libraries and\n");
        text.Append(" System.CommandLine (MIT, the .NET Foundation and contributors), Raylib-cs (Zlib) and\n");
        text.Append(" K4os.Compression.LZ4 (MIT), under the licences of their NuGet packages.\n");
        text.Append("License: proprietary\n");
        // The licence text is folded into its field: each line gets a leading space, and an empty
        // one becomes a space and a dot so that the stanza does not end early.
        foreach (string line in File.ReadAllLines(Path.Combine(release.Repository, "LICENSE")))
        {
            text.Append(line.Length == 0 ? " .\n" : " " + line + "\n");
        }

        // The leading newline starts a new stanza. In this format the last matching stanza
        // applies, so the library's terms must come after the one for all files.
        text.Append("\nFiles: usr/lib/fuelrun/libraylib.so\n");
        text.Append("Copyright: 2013-2024 Ramon Santamaria and contributors\n");
        text.Append("License: Zlib\n");
        text.Append(" This software is provided \"as-is\", without any express or implied warranty.\n");
        text.Append(" In no event will the authors be held liable for any damages arising from the\n");
        text.Append(" use of this software.\n");
        text.Append(" .\n");
        text.Append(" Permission is granted to anyone to use this software for any purpose,\n");
        text.Append(" including commercial applications, and to alter it and redistribute it\n");
        text.Append(" freely, subject to the following restrictions:\n");
        text.Append(" .\n");
        text.Append("   1. The origin of this software must not be misrepresented; you must not\n");
        text.Append("   claim that you wrote the original software. If you use this software in a\n");
        text.Append("   product, an acknowledgment in the product documentation would be\n");
        text.Append("   appreciated but is not required.\n");
        text.Append(" .\n");
        text.Append("   2. Altered source versions must be plainly marked as such, and must not be\n");
        text.Append("   misrepresented as being the original software.\n");
        text.Append(" .\n");
        text.Append("   3. This notice may not be removed or altered from any source distribution.\n");
        return text.ToString();
    }

    // A native package's changelog: one entry for the release, dated by its commit.
    private static string Changelog(Release release) =>
        $"{Name} ({release.Version}) unstable; urgency=medium\n\n  * FuelRun {release.Version}.\n\n -- {Maintainer}  {release.Date.ToUniversalTime().ToString("ddd, dd MMM yyyy HH:mm:ss", CultureInfo.InvariantCulture)} +0000\n";

    // The options as the program's own --help gives them.
    private static string ManualPage(Release release, string program)
    {
        string help = Release.RunIn(Path.GetDirectoryName(program)!, program, "--help");
        // Trims newlines but not spaces, so the first option keeps its indentation and stays
        // aligned with the rest.
        string options = help[(help.IndexOf("Options:", StringComparison.Ordinal) + "Options:".Length)..].Trim('\n');
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $".TH FUELRUN 6 \"{release.Date:yyyy-MM-dd}\" \"FuelRun {release.Version}\" \"Games\"\n");
        text.Append(".SH NAME\nfuelrun \\- a portrait, one-finger arcade lane racer\n");
        text.Append(".SH SYNOPSIS\n.B fuelrun\n[\\fIoptions\\fR]\n");
        text.Append(".SH DESCRIPTION\nTap the left or right half of the window to change lanes, hold to sound the horn,\n");
        text.Append("dodge the traffic and grab fuel cans before the tank runs dry.\n");
        text.Append("With no options the game opens its window; the options below run it headless, play it by itself,\nrecord or replay a run.\n");
        // No-fill mode keeps the help text's own line breaks and columns until .fi turns filling
        // on again.
        text.Append(".SH OPTIONS\n.nf\n");
        foreach (string line in options.Split('\n'))
        {
            // A backslash starts an escape in roff, so it is written as \e to print as itself.
            string escaped = line.TrimEnd().Replace("\\", "\\e", StringComparison.Ordinal);
            // A line that begins with a dot or an apostrophe would be taken as a roff request; the
            // zero-width \& in front makes it plain text.
            text.Append(escaped.StartsWith('.') || escaped.StartsWith('\'') ? "\\&" + escaped : escaped).Append('\n');
        }

        text.Append(".fi\n");
        // Unlike the options, the exit codes and paths below are written by hand, so a change to
        // them in the program must be repeated here.
        text.Append(".SH EXIT STATUS\n0 when the game ends normally, 1 for a failure, 2 for a usage error, 3 for a replay that diverged.\n");
        text.Append(".SH FILES\n.TP\n.I ~/.local/share/fuelrun\nthe save, the log and the best runs\n");
        text.Append(".TP\n.I ~/.config/fuelrun/settings.json\nthe settings\n");
        text.Append(".TP\n.I ~/.cache/fuelrun\nthe drawn sheets and sounds, kept under 48 MB; it can be deleted at any time\n");
        text.Append(".SH SEE ALSO\n.I /usr/share/doc/fuelrun/README.md\n");
        return text.ToString();
    }

    /// <summary>
    /// Lists a hash for each regular file outside DEBIAN, in ordinal order, so the list does not
    /// depend on the order in which the file system returns names.
    /// </summary>
    private static string Md5Sums(string root)
    {
        var text = new StringBuilder();
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Control files are not installed, and opening the link in usr/games would hash the
            // program a second time under another name.
            if (relative.StartsWith("DEBIAN/", StringComparison.Ordinal) || new FileInfo(file).LinkTarget is not null)
            {
                continue;
            }

            using var stream = File.OpenRead(file);
            // Lowercase hex, two spaces and a path without a leading slash, the form md5sum prints
            // and checks.
            text.Append(Convert.ToHexStringLower(MD5.HashData(stream))).Append("  ").Append(relative).Append('\n');
        }

        return text.ToString();
    }

    // Folders and the program 0755, everything else 0644, whatever the umask made them.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void SetModes(string root)
    {
        // Open adds up to 0644; Runnable adds the three execute bits for 0755, which a folder
        // needs to be entered.
        const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = Open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // The enumeration leaves out the root itself, so it is put in front.
        foreach (string dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
        {
            File.SetUnixFileMode(dir, Runnable);
        }

        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Setting a mode through a link would change its target, which gets its own turn in
            // this loop.
            if (new FileInfo(file).LinkTarget is null)
            {
                // The program is recognised by its file name, so another executable added to the
                // tree would get 0644 unless it is named here too.
                File.SetUnixFileMode(file, Path.GetFileName(file) == ProgramName.Linux ? Runnable : Open);
            }
        }
    }

    /// <summary>
    /// Recreates each file's relative path under the target, making folders as files need them, so
    /// an empty folder is not carried over. A file already at the target makes the copy throw
    /// instead of being overwritten.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void WriteGzip(string path, string text)
    {
        // Disposal runs in reverse order: the gzip stream writes its last block and trailer first,
        // then the file closes.
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        gzip.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// Joins the names under the root, creates the folder with any missing parents and returns its
    /// path; a folder that already exists is kept as it is.
    /// </summary>
    private static string Folder(string root, params string[] names)
    {
        string path = Path.Combine([root, .. names]);
        Directory.CreateDirectory(path);
        return path;
    }
}
