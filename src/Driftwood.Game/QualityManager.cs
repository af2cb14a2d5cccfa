namespace Driftwood.Game;

/// <summary>Applies the stored graphics and water quality.</summary>
public static class QualityManager
{
    public static void SetQuality(GameManager gameManager)
    {
    }
}
