using System.Collections;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Services;

public sealed class ServerGameSettingsData
{
    public string GameVersion { get; set; } = string.Empty;
}

/// <summary>Stands for settings an operator would publish online; nothing is fetched.</summary>
public sealed class ServerGameSettings : Component
{
    public const string ConfigurationNotLoadedString = "configuration_not_loaded";

    // No settings record is ever fetched, so this stays empty and the version stays "not loaded".
    private readonly ServerGameSettingsData? _configurations = null;

    /// <summary>Where a settings file would come from (scene data); nothing reads it.</summary>
    public string ConfigureFilePath { get; set; } = string.Empty;

    public bool ConfigurationIsLoaded { get; private set; }

    public string GetGameVersion() =>
        ConfigurationIsLoaded && _configurations != null ? _configurations.GameVersion : ConfigurationNotLoadedString;

    public void ReloadConfigureFile() => StartRoutine(LoadConfigureFile());

    protected override void Start() => StartRoutine(LoadConfigureFile());

    private IEnumerator LoadConfigureFile()
    {
        ConfigurationIsLoaded = true;
        yield return null;
    }
}
