using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Assets;

namespace Driftwood.Game.Persistence;

/// <summary>
/// The settings of the progress store, shipped with the game: the save cipher's and the mask of the store
/// file that keeps the save and the gold. Stored files depend on them, so they never change.
/// </summary>
public sealed class ProgressSettings
{
    public const string AssetKey = "Settings/progress.json";

    [JsonPropertyName("pass_phrase")]
    public string PassPhrase { get; init; } = string.Empty;

    [JsonPropertyName("salt")]
    public string Salt { get; init; } = string.Empty;

    [JsonPropertyName("iv")]
    public string Iv { get; init; } = string.Empty;

    /// <summary>What masks the store file ("secure.dat") on disk.</summary>
    [JsonPropertyName("store_mask")]
    public string StoreMask { get; init; } = string.Empty;

    /// <summary>How many earlier good saves are kept as backups.</summary>
    [JsonPropertyName("backups")]
    public int Backups { get; init; } = 3;

    /// <summary>How the file is named in messages: where it lies in the game's folder.</summary>
    public const string FileName = "content/" + AssetKey;

    /// <summary>The settings; a file that is missing, broken or incomplete is an <see cref="InvalidDataException"/> that says why in one line.</summary>
    public static ProgressSettings Load(IAssetStore assets)
    {
        string text;
        try
        {
            text = assets.LoadText(AssetKey);
        }
        catch (Exception ex) when (ex is AssetNotFoundException or IOException)
        {
            throw new InvalidDataException($"The save settings {FileName} are missing: {ex.Message}", ex);
        }

        ProgressSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<ProgressSettings>(text);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("The save settings could not be read: " + Configs.TableErrors.Describe(FileName, text, ex, typeof(ProgressSettings)), ex);
        }

        if (settings == null || settings.PassPhrase.Length == 0 || settings.Salt.Length == 0 || settings.Iv.Length == 0 || settings.StoreMask.Length == 0)
        {
            throw new InvalidDataException($"The save settings {FileName} need a pass phrase, a salt, an IV and a store mask.");
        }

        if (System.Text.Encoding.UTF8.GetByteCount(settings.Iv) != 16)
        {
            throw new InvalidDataException($"The save settings {FileName} need an IV of 16 bytes of text.");
        }

        return settings;
    }

    // Never shown: the values are what keeps a save from being edited by hand.
    public override string ToString() => nameof(ProgressSettings);
}
