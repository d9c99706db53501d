using System.Runtime.InteropServices;
using System.Text;

namespace FuelRun.Platform.Files;

/// <summary>
/// Tells what a path is without opening it: opening a named pipe blocks until someone writes,
/// and a device can be read forever, so those must be recognised before any open.
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;

    /// <summary>The kind of the entry at the path; with followLinks, of what its links finally name.</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        return OperatingSystem.IsLinux() ? OfLinux(path, followLinks) : OfManaged(path, followLinks);
    }

    /// <summary>
    /// Opens the file for reading, but only when it is a regular file (links followed), so nothing
    /// planted at the name can block the open or feed a read forever. Throws FileNotFoundException
    /// when nothing is there and IOException when it is anything else.
    /// </summary>
    public static FileStream OpenRegular(string path, int bufferSize = 0)
    {
        var kind = Of(path, followLinks: true);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException("Could not find file '" + path + "'.", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new IOException("'" + path + "' is " + Describe(kind) + ", not a regular file.");
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
    }

    /// <summary>A short name for the kind, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "unreachable or of no known kind",
    };

    private static FileKind OfLinux(string path, bool followLinks)
    {
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        if (Native.statx(AtFdCwd, name, followLinks ? 0 : AtSymlinkNoFollow, StatxType, out var status) != 0)
        {
            // A dangling link or a missing parent reads as missing; anything else (a denied
            // search, a loop of links) is no file the game can use.
            int error = Marshal.GetLastPInvokeError();
            return error is 2 or 20 ? FileKind.Missing : FileKind.Other;
        }

        return (status.Mode & FileTypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.NamedPipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    // Elsewhere the runtime tells only directories and links apart; named pipes and devices
    // do not sit in a desktop's data folder there.
    internal static FileKind OfManaged(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (!followLinks)
                {
                    return FileKind.SymbolicLink;
                }

                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null)
                {
                    return FileKind.Missing;
                }

                path = target.FullName;
            }

            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Other;
        }
    }

    private static class Native
    {
        // statx's buffer has one layout on every Linux architecture, unlike stat's.
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, byte[] pathname, int flags, uint mask, out StatxBuffer buffer);
    }

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
