using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun.Settings;

/// <summary>
/// The settings panel: a row for each setting of <see cref="SettingsTable"/> that has one, the
/// volume (the save record's own field, written alone) and the switches (kept by the host in
/// settings.json), and the Controls page's button. What it shows follows the values, whoever
/// changed them (M, F11).
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>Where the focus ring starts: the first control.</summary>
    public Button _first = null!;

    /// <summary>The volume's digit images, hundreds first, spaced by <see cref="_digitSpacing"/>.</summary>
    public Image[] _volumeDigits = [];
    public float _digitSpacing;

    /// <summary>The sprites of the digits 0 to 9.</summary>
    public Sprite[] _digits = [];

    /// <summary>Each switch's on/off, as <see cref="SettingsTable.Switches"/> lists them.</summary>
    public Image[] _switches = [];
    public Sprite _on = null!;
    public Sprite _off = null!;

    public void LowerVolume() => SetVolume(SettingsTable.Volume.Down(SaveDataManager.saveData.SoundVolume));

    public void RaiseVolume() => SetVolume(SettingsTable.Volume.Up(SaveDataManager.saveData.SoundVolume));

    public void Toggle(SwitchSetting setting) => setting.Set(Scene.Preferences, !setting.IsOn(Scene.Preferences));

    /// <summary>Shows the current values; before start-up has loaded the save there is no volume to show yet.</summary>
    public void Refresh()
    {
        var preferences = Scene.Preferences;
        var switches = SettingsTable.Switches;
        for (int i = 0; i < _switches.Length; i++)
        {
            _switches[i].Sprite = switches[i].IsOn(preferences) ? _on : _off;
        }

        if (SettingsTable.Volume.Current is int volume)
        {
            ShowVolume(volume);
        }
    }

    private void SetVolume(int volume)
    {
        SettingsTable.Volume.Set(volume);
        ShowVolume(volume);
    }

    // Without leading zeros, centred on the panel's middle.
    private void ShowVolume(int volume)
    {
        int value = Math.Clamp(volume, 0, 999);
        int count = DigitRow.Count(value);
        for (int i = 0; i < _volumeDigits.Length; i++)
        {
            var image = _volumeDigits[i];
            int place = _volumeDigits.Length - 1 - i;
            bool shown = place < count;
            image.Enabled = shown;
            if (!shown)
            {
                continue;
            }

            image.Sprite = _digits[DigitRow.DigitAt(value, place)];
            float x = DigitRow.CentredX(count, place, _digitSpacing);
            image.SceneObject.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(x, 0f);
        }
    }
}
