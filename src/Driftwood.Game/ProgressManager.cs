namespace Driftwood.Game;

/// <summary>Where the game's progress is kept; the real store plugs in here.</summary>
public interface IProgressStore
{
    void LoadProgress(GameManager gameManager);

    void SaveProgress(GameManager gameManager, bool toCloud);

    void DeleteProgress();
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

/// <summary>The game's front to its progress store.</summary>
public static class ProgressManager
{
    public static IProgressStore Store { get; set; } = new NoProgressStore();

    public static void LoadProgress(GameManager gameManager) => Store.LoadProgress(gameManager);

    public static void SaveProgress(GameManager gameManager, bool toCloud) => Store.SaveProgress(gameManager, toCloud);

    public static void DeleteProgress() => Store.DeleteProgress();
}
