namespace FuelRun.Platform.Files;

/// <summary>
/// Keeps a file that is about to be replaced: it is moved aside whole as the newest backup.
/// "name.bak" is always the newest, then "name.bak.1" up to "name.bak.4", the oldest of the
/// five kept. A new backup shifts the older ones up a slot as far as the first free one; only
/// when all five are taken is the oldest dropped. A backup is never written over.
/// </summary>
public static class FileBackups
{
    public const int Kept = 5;

    /// <summary>The name of a backup slot: 0 is the newest.</summary>
    public static string SlotPath(string path, int slot) => slot == 0 ? path + ".bak" : path + ".bak." + slot;

    /// <summary>Moves whatever is at path (file, link, pipe, directory) to the newest slot and returns that
    /// slot's path. Throws, with path left where it was, when no slot can be freed or a move fails.</summary>
    public static string MoveAside(string path)
    {
        int free = FirstFreeSlot(path);
        if (free < 0)
        {
            free = Kept - 1;
            string oldest = SlotPath(path, free);
            if (FileProbe.Of(oldest, followLinks: false) == FileKind.Directory)
            {
                // A directory is not something the game made; it is left alone, and so is the file.
                throw new IOException("All " + Kept + " backup names are taken and the oldest, '" + oldest + "', is a directory.");
            }

            File.Delete(oldest);
        }

        for (int slot = free; slot > 0; slot--)
        {
            MoveEntry(SlotPath(path, slot - 1), SlotPath(path, slot));
        }

        string newest = SlotPath(path, 0);
        MoveEntry(path, newest);
        return newest;
    }

    /// <summary>Whether all five slots are taken, so the next backup must drop the oldest.</summary>
    public static bool AllTaken(string path) => FirstFreeSlot(path) < 0;

    private static int FirstFreeSlot(string path)
    {
        for (int slot = 0; slot < Kept; slot++)
        {
            if (FileProbe.Of(SlotPath(path, slot), followLinks: false) == FileKind.Missing)
            {
                return slot;
            }
        }

        return -1;
    }

    // Renames the entry itself, a link included, and refuses to replace anything at the target.
    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }
}
