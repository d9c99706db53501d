using System.Text;

namespace FuelRun.Desktop;

/// <summary>Makes the console take the log's text as written.</summary>
internal static class ConsoleText
{
    /// <summary>
    /// A Windows console shows bytes in its code page, an ANSI one by default, so the log's Japanese
    /// lines came out as "?"; UTF-8 (65001) shows them. Elsewhere the terminal is UTF-8 already.
    /// </summary>
    public static void UseUtf8()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        }
        catch (IOException)
        {
            // No console to set (a launcher took the output): the text goes out in the default encoding.
        }
    }
}
