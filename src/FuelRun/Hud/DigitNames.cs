namespace FuelRun.Hud;

/// <summary>Sprite suffixes of single digits, so drawing a counter builds no strings.</summary>
internal static class DigitNames
{
    private static readonly string[] Names = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The digit's suffix; a negative remainder gets a suffix no sheet holds, so it draws nothing.</summary>
    public static string Of(int digit) => digit is >= 0 and <= 9 ? Names[digit] : "-" + Names[Math.Abs(digit) % 10];
}
