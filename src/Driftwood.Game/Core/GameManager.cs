using System.Collections;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.World;
using Driftwood.Game.Configs;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.Services;

namespace Driftwood.Game.Core;

/// <summary>
/// The centre of a running game: it holds the island's major components, owns the configuration
/// and the player model, runs the start-up in its fixed order and keeps the game saved.
/// </summary>
public sealed class GameManager : Component
{
    public const string DeviceIdKey = "UserDeviceId";

    private float _autoSaveInterval = 120f;
    private AnalyticsManager? _analytics;
    private Routine? _autoSave;
    private bool _saveFailing;

    // Scene references, set by the scene's builder.
    public DataManager DataManager { get; set; } = null!;

    public ServerGameSettings ServerGameSettings { get; set; } = null!;

    public GameObject? UiRoot { get; set; }

    public DisplayManager DisplayManager { get; set; } = null!;

    public Terrain? Terrain1 { get; set; }

    public Terrain? Terrain2 { get; set; }

    /// <summary>The terrain the player stands on.</summary>
    public Terrain? CurrentTerain { get; set; }

    /// <summary>The register of placed and dropped objects, which the save writes out and a load rebuilds.</summary>
    public Persistence.IPlacementRegister? PlacementItemsController { get; set; }

    /// <summary>The island's resource zones, which scatter gatherable things at every start.</summary>
    public World.SpawnZonesAgregator? SpawnZonesAgragator { get; set; }

    /// <summary>The car; a scene may have none.</summary>
    public Persistence.ICarState? CarInteractive { get; set; }

    /// <summary>Things the player must be told when the game opens (a damaged save that was kept aside…).</summary>
    public List<string> Notices { get; } = [];

    /// <summary>The sky and time of day.</summary>
    public Sky? Sky { get; set; }

    /// <summary>Days, nights and weather: the day length, clouds and rain, the tint of trees and water.</summary>
    public World.WorldController? World { get; set; }

    /// <summary>The player controller: what the keys do with the item in hand, the survival tick, death and respawn.</summary>
    public PlayerControl.PlayerController? Player { get; set; }

    /// <summary>The player's first-person body: movement, look and the camera.</summary>
    public FirstPersonController? PlayerBody { get; set; }

    public WaterSurface? Sea { get; set; }

    /// <summary>Parent of the island's grass; the lowest quality hides it.</summary>
    public GameObject? Grass { get; set; }

    public string CurrentLanguage { get; set; } = LanguageTable.English;

    public AdsController? AdsController { get; private set; }

    /// <summary>The advertising service the adverts play through; none: no advert is ever offered.</summary>
    public IAdvertService? AdvertService { get; set; }

    /// <summary>The player's stats, backpack and inventory; made in start-up.</summary>
    public Survival.Player? PlayerModel { get; set; }

    public string UserDeviceId { get; private set; } = string.Empty;

    public bool Initialized { get; private set; }

    /// <summary>Why the start-up stopped, when it did; the front end shows it.</summary>
    public Exception? StartupError { get; private set; }

    public float AutoSaveInterval
    {
        get => _autoSaveInterval;
        set => _autoSaveInterval = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The autosave interval must be positive.");
    }

    public AnalyticsManager? Analytics => _analytics;

    private IProgressStore Progress => Runtime.Game().ProgressStore;

    /// <summary>Finds the game manager of the loaded scenes, logging on behalf of the asking object when there is none.</summary>
    public static GameManager? Find(Component asking)
    {
        var manager = asking.Runtime.FindObject(Tags.GameManager)?.GetComponent<GameManager>();
        if (manager == null)
        {
            GameLogger.LogError(asking.Name + ": cant find GameManager", asking.GameObject);
        }

        return manager;
    }

    /// <summary>Saves when the game is running and the player is alive; false when that save failed (the player has been told).</summary>
    public bool SaveProgress() => !Initialized || IsPlayerDead() || TrySave();

    public void StartNewGame()
    {
        Progress.DeleteProgress();
        RestartGame();
    }

    /// <summary>Loads the active scene again; its new game manager starts over.</summary>
    public void RestartGame()
    {
        var active = Runtime.Scenes.ActiveScene ?? GameObject.Scene!;
        Runtime.Scenes.LoadScene(active.BuildIndex, LoadSceneMode.Single);
    }

    public void AutoSave() => _autoSave = StartRoutine(AutoSaveLoop());

    public void InitializeAds()
    {
        AdsController = new AdsController(AdvertService ?? new NoAdvertService());
        AdsController.Initialize();
    }

    public void SetupLanguage()
    {
        var preferences = Runtime.Preferences;
        if (preferences.HasKey(WorldConsts.CurrentLanguage))
        {
            // The interface keeps the language it last showed, which is the stored one.
            CurrentLanguage = preferences.GetString(WorldConsts.CurrentLanguage);
        }
        else
        {
            CurrentLanguage = LanguageTable.FromSystemLocale(Runtime.SystemInfo.SystemLocale);
            preferences.SetString(WorldConsts.CurrentLanguage, CurrentLanguage);
        }

        Runtime.Localizer.CurrentLanguage = CurrentLanguage;
    }

    protected override void Awake()
    {
        DisplayManager?.ShowSplash();
        InitializeAds();
        QualityManager.SetQuality(this);
        SetupLanguage();
    }

    protected override void Start()
    {
        try
        {
            RunStartup();
        }
        catch (Exception ex)
        {
            // Initialized stays false: whatever waits for it keeps waiting, and nothing saves.
            StartupError = ex;
            GameLogger.LogError($"[GameManager] Start-up stopped: {ex.Message}");
            GameLogger.LogException(ex);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveProgress();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SaveProgress();
        }
    }

    /// <summary>Closing the window saves, like going to the background does.</summary>
    protected override void OnApplicationQuit() => SaveProgress();

    protected override void OnDestroy()
    {
        StopRoutine(_autoSave);
        StopAllRoutines();
    }

    private void RunStartup()
    {
        Runtime.Time.TargetFrameRate = 60;
        UserDeviceId = ReadDeviceId();
        GameLogger.Log("User device id: " + UserDeviceId);
        _analytics = new AnalyticsManager();
        _analytics.Initialize(UserDeviceId);
        DataManager.Load();
        InitializeItemCatalogue();
        InitializePlayerModel();
        Progress.LoadProgress(this);
        Progress.CheckBackups(this);
        Notices.InsertRange(0, Runtime.StartupNotes.Select(n => Runtime.Localizer.Format(n.Key, n.Args)));
        Runtime.StartupNotes.Clear();
        if (Notices.Count > 0)
        {
            DisplayManager?.ShowNotice(string.Join("\n", Notices));
        }

        InitializePlayerController();
        InitializeSpawnZones();
        InitializeFauna();
        AutoSave();
        ScanPathfinding();
        Initialized = true;
        GameLogger.Log("[GameManager] Start-up complete");
    }

    private void InitializeItemCatalogue() => Runtime.Game().Items.Initialize(DataManager);

    private void InitializePlayerModel()
    {
        PlayerModel = new Survival.Player();
        PlayerModel.Initialize(this);
    }

    private void InitializePlayerController() => Player?.Initialize(this);

    private void InitializeSpawnZones() => SpawnZonesAgragator?.Initialize(this);

    // Start-up steps whose subsystems are not in the game yet.

    private void InitializeFauna()
    {
    }

    private void ScanPathfinding()
    {
    }

    private bool IsPlayerDead() => PlayerModel?.Dead ?? false;

    /// <summary>A random identifier made on the first start and kept in the settings.</summary>
    private string ReadDeviceId()
    {
        var stored = Runtime.Preferences.GetString(DeviceIdKey);
        if (Guid.TryParse(stored, out _))
        {
            return stored;
        }

        var id = Guid.NewGuid().ToString("N");
        Runtime.Preferences.SetString(DeviceIdKey, id);
        return id;
    }

    private IEnumerator AutoSaveLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(_autoSaveInterval);
            TrySave();
        }
    }

    /// <summary>
    /// Saves. A save that fails (a full disk, a folder that cannot be written) is logged and told
    /// on screen once; the next save tries again, and the player hears when saving works again.
    /// </summary>
    private bool TrySave()
    {
        try
        {
            Progress.SaveProgress(this, false);
        }
        catch (Exception ex)
        {
            GameLogger.LogError($"[GameManager] The game could not be saved: {ex.GetType().Name}: {ex.Message}");
            if (!_saveFailing)
            {
                _saveFailing = true;
                DisplayManager?.ShowNotice(Runtime.Localizer.Format("notice_save_failed", Runtime.DataDirectory));
            }

            return false;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            GameLogger.Log("[GameManager] Saving works again.");
            DisplayManager?.ShowNotice(Runtime.Localizer.Format("notice_save_works_again"));
        }

        return true;
    }
}
