using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Text;

namespace Driftwood.Engine.Storage;

/// <summary>A key-value store of integers, reals and texts that survives restarts.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Writes pending changes to disk now.</summary>
    void Save();
}

/// <summary>Preferences kept in memory only (tests, and a store that could not be opened).</summary>
public class MemoryPreferences : IPreferences
{
    private readonly PreferenceValues _values = new();

    protected PreferenceValues Values => _values;

    public bool IsDirty { get; protected set; }

    public bool HasKey(string key) => _values.Ints.ContainsKey(key) || _values.Floats.ContainsKey(key) || _values.Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        IsDirty |= _values.Ints.Remove(key) | _values.Floats.Remove(key) | _values.Strings.Remove(key);
    }

    public void DeleteAll()
    {
        _values.Ints.Clear();
        _values.Floats.Clear();
        _values.Strings.Clear();
        IsDirty = true;
    }

    // A key holds one kind of value; reading it as another kind gives the default, as a typed store should.
    public int GetInt(string key, int defaultValue = 0) => _values.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Set(key, value, _values.Ints);

    public void SetFloat(string key, float value) => Set(key, value, _values.Floats);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value, _values.Strings);
    }

    public virtual void Save() => IsDirty = false;

    /// <summary>Stores a value; setting the value a key already holds changes nothing, so the next save writes nothing.</summary>
    private void Set<T>(string key, T value, Dictionary<string, T> kind)
    {
        if (kind.TryGetValue(key, out var held) && EqualityComparer<T>.Default.Equals(held, value))
        {
            return;
        }

        DeleteOthers(key, kind);
        kind[key] = value;
        IsDirty = true;
    }

    private void DeleteOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, _values.Ints))
        {
            _values.Ints.Remove(key);
        }

        if (!ReferenceEquals(keep, _values.Floats))
        {
            _values.Floats.Remove(key);
        }

        if (!ReferenceEquals(keep, _values.Strings))
        {
            _values.Strings.Remove(key);
        }
    }
}

public sealed class PreferenceValues
{
    [JsonPropertyName("ints")]
    public Dictionary<string, int> Ints { get; set; } = [];

    [JsonPropertyName("floats")]
    public Dictionary<string, float> Floats { get; set; } = [];

    [JsonPropertyName("strings")]
    public Dictionary<string, string> Strings { get; set; } = [];
}

/// <summary>Something the player must be told about their stored files: a text key and what fills it.</summary>
public sealed record RecoveryNote(string Key, params string[] Args)
{
    /// <summary>"The settings file {0} could not be read; it was kept as {1}."</summary>
    public const string SettingsDamaged = "notice_settings_damaged";

    /// <summary>"Settings were restored from the backup copy {0}."</summary>
    public const string SettingsRestored = "notice_settings_restored";

    /// <summary>"The settings file {0} could not be read; it was left where it is."</summary>
    public const string SettingsLeftInPlace = "notice_settings_left";
}

/// <summary>
/// Preferences in a JSON file, written atomically. A file that cannot be read is set aside (never
/// overwritten), the backup copy is tried, and what happened is kept in <see cref="RecoveryNotes"/>
/// so the game can tell the player.
/// </summary>
public class FilePreferences : MemoryPreferences
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    public FilePreferences(string path)
        : this(path, load: true)
    {
    }

    /// <summary>For a store whose decoding needs its own fields first: it calls <see cref="Load"/> itself once they are set.</summary>
    protected FilePreferences(string path, bool load)
    {
        FilePath = path;
        if (load)
        {
            Load();
        }
    }

    public string FilePath { get; }

    /// <summary>What went wrong while opening the store, in plain words; empty when nothing did.</summary>
    public List<RecoveryNote> RecoveryNotes { get; } = [];

    public override void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        AtomicFile.WriteAllBytes(FilePath, Encode(JsonSerializer.SerializeToUtf8Bytes(Values, JsonOptions)));
        IsDirty = false;
    }

    protected virtual byte[] Encode(byte[] json) => json;

    protected virtual byte[] Decode(byte[] stored) => stored;

    protected void Load()
    {
        foreach (var candidate in new[] { FilePath, FilePath + AtomicFile.BackupSuffix })
        {
            var stored = StoreFile.TryRead(candidate, out var problem);
            if (stored == null && problem == null)
            {
                continue;
            }

            if (stored != null)
            {
                try
                {
                    var values = JsonSerializer.Deserialize<PreferenceValues>(Decode(stored))
                        ?? throw new JsonException("The file holds no settings.");
                    Values.Ints = values.Ints ?? [];
                    Values.Floats = values.Floats ?? [];
                    Values.Strings = values.Strings ?? [];
                    if (candidate != FilePath)
                    {
                        RecoveryNotes.Add(new RecoveryNote(RecoveryNote.SettingsRestored, candidate));
                        IsDirty = true;
                    }

                    return;
                }
                catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or DecoderFallbackException)
                {
                    problem = ex.Message;
                }
            }

            // Unreadable or damaged alike: kept aside, never overwritten, and the next copy is tried.
            var kept = AtomicFile.SetAside(candidate, DateTime.Now);
            RecoveryNotes.Add(kept != null
                ? new RecoveryNote(RecoveryNote.SettingsDamaged, candidate, kept)
                : new RecoveryNote(RecoveryNote.SettingsLeftInPlace, candidate));
            Log.Error($"[Preferences] {candidate} could not be read ({Printable.Line(problem ?? string.Empty, 200)}); " +
                (kept != null ? $"it was kept as {kept}." : "it could not be moved aside and was left where it is."));
        }
    }
}

/// <summary>
/// Preferences whose file is masked so that the values cannot be read or edited by eye. This is
/// not encryption (what needs secrecy is encrypted before it gets here); it keeps casual edits of
/// the gold balance and the save out. The mask is the game's: a file opens only with the mask it
/// was written with.
/// </summary>
public sealed class ObscuredPreferences : FilePreferences
{
    private const string Magic = "DWOB1:";
    private readonly byte[] _mask;

    public ObscuredPreferences(string path, string mask)
        : base(path, load: false)
    {
        if (string.IsNullOrEmpty(mask))
        {
            throw new ArgumentException("The masked store needs a mask.", nameof(mask));
        }

        _mask = Encoding.UTF8.GetBytes(mask);
        Load();
    }

    protected override byte[] Encode(byte[] json) =>
        Encoding.ASCII.GetBytes(Magic + Convert.ToBase64String(Apply(json)));

    protected override byte[] Decode(byte[] stored)
    {
        var text = Encoding.ASCII.GetString(stored);
        if (!text.StartsWith(Magic, StringComparison.Ordinal))
        {
            throw new InvalidDataException("The file is not a masked settings file.");
        }

        return Apply(Convert.FromBase64String(text[Magic.Length..]));
    }

    // The same step masks and unmasks.
    private byte[] Apply(byte[] data)
    {
        var result = new byte[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            result[i] = (byte)(data[i] ^ _mask[i % _mask.Length] ^ (byte)(i * 31));
        }

        return result;
    }
}

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataPaths
{
    public const string ApplicationFolder = "driftwood";

    /// <summary>$XDG_DATA_HOME/driftwood, or ~/.local/share/driftwood.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, ApplicationFolder);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        return Path.Combine(home, ".local", "share", ApplicationFolder);
    }
}
