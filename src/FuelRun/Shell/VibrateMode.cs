namespace FuelRun.Shell;

/// <summary>Strength of a shake of the view root; indexes the view manager's shake table.</summary>
public enum VibrateMode
{
    S = 0,
    M = 1,
    L = 2,
}
