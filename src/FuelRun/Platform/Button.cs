namespace FuelRun.Platform;

/// <summary>
/// Runs its handler when a press and the following release both land on it with nothing
/// drawn on top that catches presses.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    public Action? OnClick { get; set; }

    /// <summary>Counts clicks, for tests and tools.</summary>
    public int ClickCount { get; private set; }

    internal void Click()
    {
        ClickCount++;
        OnClick?.Invoke();
    }
}
