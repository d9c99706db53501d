namespace FuelRun;

/// <summary>Which side of the title's how-to button a corner button sits on.</summary>
internal enum TitleCorner
{
    Left,
    Right,
}
