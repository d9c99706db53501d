using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun.Settings;

/// <summary>
/// The settings: the sound volume in steps of ten (the save record's own field, written alone),
/// and mute, fullscreen, reduce flashing and black side bars (the scene's preferences, which the host keeps in
/// settings.json). What it shows follows the values, whoever changed them (M, F11).
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>Where the focus ring starts: the first control.</summary>
    public Button _first = null!;

    /// <summary>The volume's digit images, hundreds first, spaced by <see cref="_digitSpacing"/>.</summary>
    public Image[] _volumeDigits = [];
    public float _digitSpacing;

    /// <summary>The sprites of the digits 0 to 9.</summary>
    public Sprite[] _digits = [];
    public Image _muteToggle = null!;
    public Image _fullscreenToggle = null!;
    public Image _flashingToggle = null!;
    public Image _barsToggle = null!;
    public Sprite _on = null!;
    public Sprite _off = null!;

    public static int VolumeUp(int volume) => Math.Min(MaxVolume, ((Math.Clamp(volume, 0, MaxVolume) / VolumeStep) + 1) * VolumeStep);

    public static int VolumeDown(int volume) => Math.Max(0, (((Math.Clamp(volume, 0, MaxVolume) + VolumeStep - 1) / VolumeStep) - 1) * VolumeStep);

    public void LowerVolume() => SetVolume(VolumeDown(SaveDataManager.saveData.SoundVolume));

    public void RaiseVolume() => SetVolume(VolumeUp(SaveDataManager.saveData.SoundVolume));

    public void ToggleMute() => Scene.Preferences.Muted = !Scene.Preferences.Muted;

    public void ToggleFullscreen() => Scene.Preferences.Fullscreen = !Scene.Preferences.Fullscreen;

    public void ToggleReduceFlashing() => Scene.Preferences.ReduceFlashing = !Scene.Preferences.ReduceFlashing;

    public void ToggleBlackBars() => Scene.Preferences.BlackBars = !Scene.Preferences.BlackBars;

    /// <summary>Shows the current values; before start-up has loaded the save there is no volume to show yet.</summary>
    public void Refresh()
    {
        var preferences = Scene.Preferences;
        _muteToggle.Sprite = preferences.Muted ? _on : _off;
        _fullscreenToggle.Sprite = preferences.Fullscreen ? _on : _off;
        _flashingToggle.Sprite = preferences.ReduceFlashing ? _on : _off;
        _barsToggle.Sprite = preferences.BlackBars ? _on : _off;
        if (SaveDataManager.saveData is { } save)
        {
            ShowVolume(save.SoundVolume);
        }
    }

    private void SetVolume(int volume)
    {
        if (volume == SaveDataManager.saveData.SoundVolume)
        {
            return;
        }

        SaveDataManager.Instance.SaveVolume(volume);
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
