using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>Where the game's progress is kept; the real store plugs in here.</summary>
public interface IProgressStore
{
    void LoadProgress(GameManager gameManager);

    void SaveProgress(GameManager gameManager, bool toCloud);

    void DeleteProgress();

    /// <summary>After the load: looks at the stored copies the load did not need, and tells the player of any that cannot be read.</summary>
    void CheckBackups(GameManager gameManager)
    {
    }
}

/// <summary>Keeps nothing: every start is a new game.</summary>
public sealed class NoProgressStore : IProgressStore
{
    public void LoadProgress(GameManager gameManager)
    {
    }

    public void SaveProgress(GameManager gameManager, bool toCloud)
    {
    }

    public void DeleteProgress()
    {
    }
}

/// <summary>The current game's front to its progress store (<see cref="GameContext.ProgressStore"/>).</summary>
public static class ProgressManager
{
    public static IProgressStore Store
    {
        get => GameContext.Current.ProgressStore;
        set => GameContext.Current.ProgressStore = value;
    }

    public static void LoadProgress(GameManager gameManager) => Store.LoadProgress(gameManager);

    public static void SaveProgress(GameManager gameManager, bool toCloud) => Store.SaveProgress(gameManager, toCloud);

    public static void DeleteProgress() => Store.DeleteProgress();

    /// <summary>The platform's cloud saved games; none on this machine.</summary>
    public static Action<byte[]>? CloudSave
    {
        get => GameContext.Current.CloudSave;
        set => GameContext.Current.CloudSave = value;
    }

    /// <summary>The raw UTF-16 little-endian code units of a text (two bytes a character, no mark).</summary>
    public static byte[] GetBytes(string str)
    {
        var bytes = new byte[str.Length * 2];
        for (var i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[(2 * i) + 1] = (byte)(str[i] >> 8);
        }

        return bytes;
    }

    public static string GetString(byte[] bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            throw new ArgumentException("A text of two-byte units cannot have an odd number of bytes.", nameof(bytes));
        }

        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)(bytes[2 * i] | (bytes[(2 * i) + 1] << 8));
        }

        return new string(chars);
    }

    /// <summary>Hands a copy read from the cloud to the next load and restarts the game.</summary>
    public static void LoadProgressFromCloud(GameManager gameManager, byte[] cloudBytes)
    {
        var text = GetString(cloudBytes);
        if (text.Length == 0)
        {
            return;
        }

        var preferences = gameManager.Runtime.Preferences;
        preferences.SetInt(WorldConsts.LoadFromCloud, 1);
        preferences.SetString(WorldConsts.CurrentCloudSave, text);
        preferences.Save();
        gameManager.RestartGame();
    }

    internal static void SendToCloud(GameContext game, byte[] bytes)
    {
        if (game.CloudSave is not { } cloud)
        {
            GameLogger.LogWarning("[ProgressManager] Cloud saves are not available here; the game was saved on this machine only.");
            return;
        }

        cloud(bytes);
    }
}
