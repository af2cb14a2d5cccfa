namespace Driftwood.Engine.Assets;

/// <summary>An asset key that names nothing in the store.</summary>
public sealed class AssetNotFoundException(string key, string? detail = null)
    : Exception(detail == null ? $"Asset not found: \"{key}\"." : $"Asset not found: \"{key}\" ({detail}).")
{
    public string Key { get; } = key;
}

/// <summary>Text assets addressed by key, such as "Configs/items/items.json".</summary>
public interface IAssetStore
{
    bool Exists(string key);

    /// <summary>The text of the asset; <see cref="AssetNotFoundException"/> when there is none.</summary>
    string LoadText(string key);

    /// <summary>Every key under a folder key ("Localization"), in ordinal order.</summary>
    IReadOnlyList<string> List(string folderKey);
}

/// <summary>The game's shipped content folder. Keys are relative paths with "/" and never leave the folder.</summary>
public sealed class ContentAssetStore : IAssetStore
{
    private readonly string _root;

    public ContentAssetStore(string root)
    {
        _root = Path.GetFullPath(root);
        if (!Directory.Exists(_root))
        {
            throw new DirectoryNotFoundException($"The content folder {_root} does not exist.");
        }
    }

    public string Root => _root;

    /// <summary>The content folder beside the program, where the build copies it.</summary>
    public static ContentAssetStore BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public bool Exists(string key) => TryResolve(key, out var path) && File.Exists(path);

    public string LoadText(string key)
    {
        if (!TryResolve(key, out var path))
        {
            throw new AssetNotFoundException(key, "not a valid content key");
        }

        if (!File.Exists(path))
        {
            throw new AssetNotFoundException(key);
        }

        return File.ReadAllText(path);
    }

    public IReadOnlyList<string> List(string folderKey)
    {
        if (!TryResolve(folderKey, out var folder) || !Directory.Exists(folder))
        {
            return [];
        }

        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private bool TryResolve(string key, out string path)
    {
        path = string.Empty;
        if (string.IsNullOrWhiteSpace(key) || key.Contains('\\') || key.Contains('\0') || Path.IsPathRooted(key))
        {
            return false;
        }

        var segments = key.Split('/');
        if (segments.Any(s => s is "" or "." or ".."))
        {
            return false;
        }

        var full = Path.GetFullPath(Path.Combine(_root, Path.Combine(segments)));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }

        path = full;
        return true;
    }
}

/// <summary>Assets held in memory: tests build small fixtures with it, or override one shipped table.</summary>
public sealed class MemoryAssetStore(IAssetStore? fallback = null) : IAssetStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);

    public MemoryAssetStore Set(string key, string text)
    {
        _texts[key] = text;
        _hidden.Remove(key);
        return this;
    }

    /// <summary>Takes the asset away, including the fallback's copy (a table missing from the build).</summary>
    public MemoryAssetStore Remove(string key)
    {
        _texts.Remove(key);
        _hidden.Add(key);
        return this;
    }

    public bool Exists(string key) => _texts.ContainsKey(key) || (!_hidden.Contains(key) && (fallback?.Exists(key) ?? false));

    public string LoadText(string key) =>
        _texts.TryGetValue(key, out var text) ? text
        : !_hidden.Contains(key) && fallback != null ? fallback.LoadText(key)
        : throw new AssetNotFoundException(key);

    public IReadOnlyList<string> List(string folderKey)
    {
        var prefix = folderKey.TrimEnd('/') + "/";
        return _texts.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Concat(fallback?.List(folderKey) ?? [])
            .Where(k => !_hidden.Contains(k))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
