/*
 * Checks that out-of-range preferences come out of the settings within their limits. Each case
 * stores one raw value, starts the game so that the settings are built from it, then compares the
 * property matching the key.
 */
using Driftwood.Game.Settings;

namespace Driftwood.Game.Tests.Screens;

public class SettingsTests
{
    /// <summary>
    /// NaN compares false with both limits, so clamping alone could not catch it; its case expects
    /// the default where the others expect the nearest bound.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.UiScaleKey, 99f, GameSettings.MaxUiScale)]
    [InlineData(GameSettings.MouseSensitivityKey, -1f, GameSettings.MinSensitivity)]
    [InlineData(GameSettings.FieldOfViewKey, float.NaN, GameSettings.DefaultFieldOfView)]
    [InlineData(Engine.Audio.SoundManager.MasterVolumeKey, 2f, 1f)]
    public void A_stored_value_out_of_range_or_not_a_number_is_brought_back_into_range(string key, float stored, float expected)
    {
        using var game = new TestGame();
        game.Host.Runtime.Preferences.SetFloat(key, stored);
        game.Started();
        var settings = game.Host.Settings!;

        var value = key switch
        {
            GameSettings.UiScaleKey => settings.UiScale,
            GameSettings.MouseSensitivityKey => settings.MouseSensitivity,
            GameSettings.FieldOfViewKey => settings.FieldOfView,
            _ => settings.MasterVolume,
        };
        Assert.Equal(expected, value);
        if (key == GameSettings.FieldOfViewKey)
        {
            // The camera is built after the settings, and still gets the stored value.
            Assert.Equal(expected, game.Host.Runtime.FindObjectOfType<Engine.Rendering.Camera>()!.FieldOfView);
        }
    }
}
