using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;

namespace Driftwood.Game.Core;

/// <summary>The graphics and water quality one game runs at; <see cref="QualityManager"/> sets it.</summary>
public sealed class QualityState
{
    public QualityType CurrentQuality { get; internal set; } = QualityType.Medium;

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public int CurrentWaterQuality { get; internal set; }

    public event Action<QualityType>? OnChangeQuality;

    internal void RaiseChanged() => OnChangeQuality?.Invoke(CurrentQuality);
}

/// <summary>The graphics and water quality: detected on the first start, stored, applied to the island.</summary>
public static class QualityManager
{
    public const string QualityLevelKey = "QualityLevel";
    public const string WaterQualityKey = "WaterQuality";

    /// <summary>The current game's level.</summary>
    public static QualityType CurrentQuality => GameContext.Current.Quality.CurrentQuality;

    /// <summary>The current game's water level: 0 low, 1 medium, 2 high.</summary>
    public static int CurrentWaterQuality => GameContext.Current.Quality.CurrentWaterQuality;

    public static event Action<QualityType>? OnChangeQuality
    {
        add => GameContext.Current.Quality.OnChangeQuality += value;
        remove => GameContext.Current.Quality.OnChangeQuality -= value;
    }

    /// <summary>How far the camera sees at each level, in metres: the most visible difference between levels.</summary>
    public static float DrawDistance(QualityType quality) => quality switch
    {
        QualityType.Low => 160f,
        QualityType.Medium => 300f,
        QualityType.Hight => 520f,
        _ => 800f,
    };

    /// <summary>Applies the stored level, or picks one from the machine on the first start.</summary>
    public static void SetQuality(GameManager gameManager)
    {
        var preferences = gameManager.Runtime.Preferences;
        QualityType quality;
        if (preferences.HasKey(QualityLevelKey))
        {
            quality = (QualityType)preferences.GetInt(QualityLevelKey);
        }
        else
        {
            var system = gameManager.Runtime.SystemInfo;
            quality = QualityType.Low;
            if (system.SystemMemoryMb >= 1100 && system.SupportsShadows)
            {
                quality = system.SystemMemoryMb >= 2500 ? QualityType.Hight : QualityType.Medium;
            }
        }

        SetQuality(gameManager, quality);
        SetWaterQuality(gameManager, preferences.GetInt(WaterQualityKey, 0));
    }

    public static void SetQuality(GameManager gameManager, QualityType value)
    {
        var state = gameManager.Runtime.Game().Quality;
        state.CurrentQuality = value;
        gameManager.Grass?.SetActive(true);
        QualityRow? row = value switch
        {
            QualityType.Low => new(20f, null, false, false),
            QualityType.Medium => new(40f, 30f, false, true),
            QualityType.Hight => new(50f, 40f, true, true),
            QualityType.Ultra => new(50f, 50f, true, true),
            _ => null,
        };

        // A level outside the table is still kept and stored, but touches nothing else.
        if (row is { } r)
        {
            foreach (var terrain in new[] { gameManager.Terrain1, gameManager.Terrain2 })
            {
                Apply(terrain, r.BaseMapDistance, r.DetailDistance);
            }

            if (gameManager.Sky != null)
            {
                gameManager.Sky.SunRays = r.SunRays;
            }

            gameManager.Grass?.SetActive(r.GrassShown);
            foreach (var camera in gameManager.Runtime.FindObjectsOfType<Camera>())
            {
                camera.FarClip = DrawDistance(value);
            }
        }

        if (gameManager.Sky != null)
        {
            gameManager.Sky.Scattering = false;
        }

        gameManager.Runtime.Preferences.SetInt(QualityLevelKey, (int)value);
        state.RaiseChanged();
    }

    public static void SetWaterQuality(GameManager gameManager, int value)
    {
        gameManager.Runtime.Game().Quality.CurrentWaterQuality = value;
        if (gameManager.Sea != null)
        {
            gameManager.Sea.Quality = Math.Clamp(value, 0, 2);
        }

        gameManager.Runtime.Preferences.SetInt(WaterQualityKey, value);
    }

    private static void Apply(Terrain? terrain, float baseMapDistance, float? detailDistance)
    {
        if (terrain == null)
        {
            return;
        }

        terrain.BaseMapDistance = baseMapDistance;
        if (detailDistance is { } detail)
        {
            terrain.DetailObjectDistance = detail;
        }
    }

    /// <summary>What a level sets; a detail distance of none leaves the terrain's as it was.</summary>
    private readonly record struct QualityRow(float BaseMapDistance, float? DetailDistance, bool SunRays, bool GrassShown);
}
