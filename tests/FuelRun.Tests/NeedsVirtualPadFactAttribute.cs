using FuelRun.Tests.Desktop;

namespace FuelRun.Tests;

/// <summary>A test that plays the game (or the probe) a virtual pad under an X server of its own: skipped, saying why, where gcc or Xvfb is missing.</summary>
public sealed class NeedsVirtualPadFactAttribute : FactAttribute
{
    public NeedsVirtualPadFactAttribute() => Skip = VirtualPad.Missing;
}

/// <summary>A table of such tests.</summary>
public sealed class NeedsVirtualPadTheoryAttribute : TheoryAttribute
{
    public NeedsVirtualPadTheoryAttribute() => Skip = VirtualPad.Missing;
}
