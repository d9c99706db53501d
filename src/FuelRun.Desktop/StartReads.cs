using FuelRun.Settings;

namespace FuelRun.Desktop;

/// <summary>What a windowed run begins reading before its window opens (see <see cref="DesktopWindow.ReadAhead"/>).</summary>
internal sealed record StartReads(Task<SettingsRead> Settings, Task<byte[]> Icon);
