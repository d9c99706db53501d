namespace FuelRun.Hud;

/// <summary>The arithmetic of a row of digits, ones first: which digit stands at a place, and where a place sits in a row centred on its middle.</summary>
internal static class DigitRow
{
    /// <summary>The digit at a place (0 is the ones) of a non-negative value.</summary>
    public static int DigitAt(int value, int place)
    {
        for (int p = 0; p < place; p++)
        {
            value /= 10;
        }

        return value % 10;
    }

    /// <summary>How many digits a non-negative value shows without leading zeros.</summary>
    public static int Count(int value)
    {
        int count = 1;
        while (value >= 10)
        {
            value /= 10;
            count++;
        }

        return count;
    }

    /// <summary>The x of a place in a row of count digits, spacing apart, centred on zero: the ones digit rightmost.</summary>
    public static float CentredX(int count, int place, float spacing) => ((count - 1) * 0.5f - place) * spacing;
}
