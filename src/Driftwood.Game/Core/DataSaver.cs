using System.Text.Json;
using Driftwood.Engine.Storage;

namespace Driftwood.Game.Core;

/// <summary>
/// Keeps one record in one file in the game's data folder. The record is written as JSON, not with a
/// binary object formatter: such formatters run whatever types a changed file names.
/// </summary>
public sealed class DataSaver<T> : Singleton<DataSaver<T>>
    where T : class, IDataStore
{
    public const string FileName = "GameSave.gd";

    /// <summary>The folder the file lives in: the current game's data folder, the same for every record type.</summary>
    public static string Folder
    {
        get => GameContext.Current.DataFolder;
        set => GameContext.Current.DataFolder = value;
    }

    public static string FilePath => Path.Combine(Folder, FileName);

    public void Save(T data)
    {
        AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(data));
        GameLogger.Log(Folder + " " + FileName);
    }

    /// <summary>Reads the record; false (and the default) when there is no file or it cannot be read.</summary>
    public bool Load(ref T? data)
    {
        data = default;
        var stored = StoreFile.TryRead(FilePath, out var problem);
        if (stored == null)
        {
            if (problem != null)
            {
                GameLogger.LogError($"[DataSaver] {FilePath} could not be read: {problem}");
            }

            return false;
        }

        try
        {
            data = JsonSerializer.Deserialize<T>(stored);
            return data != null;
        }
        catch (JsonException ex)
        {
            GameLogger.LogError($"[DataSaver] {FilePath} could not be read: {ex.Message}");
            return false;
        }
    }
}
