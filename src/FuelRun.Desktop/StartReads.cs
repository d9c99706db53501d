using FuelRun.Settings;

namespace FuelRun.Desktop;

/// <summary>
/// What a windowed run begins reading before its window opens (see <see cref="DesktopWindow.ReadAhead"/>),
/// and what was found meanwhile that the log should say once there is one.
/// </summary>
internal sealed record StartReads(Task<SettingsRead> Settings, Task<byte[]> Icon, string? Note = null);
