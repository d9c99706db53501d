namespace FuelRun.Desktop;

/// <summary>How the desktop's advertising stand-in behaves: never ready, failing every show, or showing normally.</summary>
public enum AdsMode
{
    Never,
    Fail,
    Normal,
}
