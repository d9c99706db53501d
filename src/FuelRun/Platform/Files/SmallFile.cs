namespace FuelRun.Platform.Files;

/// <summary>
/// Reads a small file the game keeps (the save, settings) whole, but only when it is a regular
/// file and never past a size limit, whatever its length claims: a device reports none.
/// </summary>
public static class SmallFile
{
    private static readonly System.Text.UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file as strict UTF-8 text (a byte-order mark is allowed), by the rules of <see cref="Read"/>;
    /// bytes that are not UTF-8 throw DecoderFallbackException.</summary>
    public static string ReadText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(Read(path, maxBytes)), Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's bytes. Throws FileNotFoundException when nothing is there, IOException when it
    /// is no regular file, InvalidDataException when it is longer than maxBytes.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = FileProbe.OpenRegular(path);
        byte[] buffer = new byte[Math.Min(maxBytes + 1, 4096)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    throw new InvalidDataException("'" + path + "' is longer than " + maxBytes + " bytes, far larger than this file ever is.");
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }

            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        Array.Resize(ref buffer, length);
        return buffer;
    }
}
