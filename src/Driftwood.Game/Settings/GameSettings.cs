using Driftwood.Engine.Audio;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;

namespace Driftwood.Game.Settings;

/// <summary>
/// The player's settings: each kept in the preferences under its key, applied where it belongs as soon as it
/// changes. The window reads <see cref="UiScale"/> and <see cref="Fullscreen"/> and listens to <see cref="Changed"/>.
/// </summary>
public sealed class GameSettings : Component
{
    public const string UiScaleKey = "UiScale";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertMouseKey = "InvertMouse";
    public const string FieldOfViewKey = "FieldOfView";
    public const string FullscreenKey = "Fullscreen";
    public const string ReduceFlashingKey = "ReduceFlashing";

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 3f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 70f;

    private float _uiScale = 1f;
    private float _sensitivity = 1f;
    private bool _invert;
    private float _fieldOfView = DefaultFieldOfView;
    private float _master = SoundManager.DefaultMasterVolume;
    private float _effects = SoundManager.DefaultEffectsVolume;
    private bool _fullscreen;
    private bool _reduceFlashing;

    /// <summary>Set by the scene's builder; quality and language go through it.</summary>
    public GameManager? GameManager { get; set; }

    /// <summary>Raised with the preference key of a setting after it changed.</summary>
    public event Action<string>? Changed;

    public float UiScale
    {
        get => _uiScale;
        set => Set(ref _uiScale, Clamp(value, MinUiScale, MaxUiScale, 1f), UiScaleKey, v => Preferences.SetFloat(UiScaleKey, v));
    }

    public float MouseSensitivity
    {
        get => _sensitivity;
        set => Set(ref _sensitivity, Clamp(value, MinSensitivity, MaxSensitivity, 1f), MouseSensitivityKey, v =>
        {
            Preferences.SetFloat(MouseSensitivityKey, v);
            Runtime.Controls.Sensitivity = v;
        });
    }

    public bool InvertMouse
    {
        get => _invert;
        set => Set(ref _invert, value, InvertMouseKey, v =>
        {
            Preferences.SetInt(InvertMouseKey, v ? 1 : 0);
            Runtime.Controls.InvertY = v;
        });
    }

    public float FieldOfView
    {
        get => _fieldOfView;
        set => Set(ref _fieldOfView, Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView), FieldOfViewKey, v =>
        {
            Preferences.SetFloat(FieldOfViewKey, v);
            ApplyFieldOfView();
        });
    }

    public float MasterVolume
    {
        get => _master;
        set => SetVolume(ref _master, value, SoundManager.MasterVolumeKey, SoundManager.DefaultMasterVolume, (sound, v) => sound.MasterVolume = v);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => SetVolume(ref _effects, value, SoundManager.EffectsVolumeKey, SoundManager.DefaultEffectsVolume, (sound, v) => sound.EffectsVolume = v);
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value, FullscreenKey, v => Preferences.SetInt(FullscreenKey, v ? 1 : 0));
    }

    /// <summary>Lightning shows as a soft glow instead of a flash, for players whom flashing light harms.</summary>
    public bool ReduceFlashing
    {
        get => _reduceFlashing;
        set => Set(ref _reduceFlashing, value, ReduceFlashingKey, v => Preferences.SetInt(ReduceFlashingKey, v ? 1 : 0));
    }

    public QualityType Quality
    {
        get => Runtime.Game().Quality.CurrentQuality;
        set
        {
            if (GameManager != null && value != Quality)
            {
                QualityManager.SetQuality(GameManager, value);
                Changed?.Invoke(QualityManager.QualityLevelKey);
            }
        }
    }

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public int WaterQuality
    {
        get => Runtime.Game().Quality.CurrentWaterQuality;
        set
        {
            value = Math.Clamp(value, 0, 2);
            if (GameManager != null && value != WaterQuality)
            {
                QualityManager.SetWaterQuality(GameManager, value);
                Changed?.Invoke(QualityManager.WaterQualityKey);
            }
        }
    }

    /// <summary>One of the localiser's languages; the interface switches at once.</summary>
    public string Language
    {
        get => Runtime.Localizer.CurrentLanguage;
        set
        {
            var language = Runtime.Localizer.Canonical(value);
            if (language == null || language == Language)
            {
                return;
            }

            Runtime.Localizer.CurrentLanguage = language;
            Preferences.SetString(WorldConsts.CurrentLanguage, language);
            if (GameManager != null)
            {
                GameManager.CurrentLanguage = language;
            }

            Changed?.Invoke(WorldConsts.CurrentLanguage);
        }
    }

    public InputBindings Bindings => Runtime.Controls.Bindings;

    private IPreferences Preferences => Runtime.Preferences;

    /// <summary>Binds a control and stores the bindings; returns the other actions that use it, for a warning.</summary>
    public IReadOnlyList<InputAction> Rebind(InputAction action, BindingSlot slot, InputBinding binding)
    {
        var conflicts = Bindings.Rebind(action, slot, binding);
        Bindings.Save(Preferences);
        Changed?.Invoke(InputBindings.PreferenceKey(action));
        return conflicts;
    }

    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        Bindings.Save(Preferences);
        Changed?.Invoke(InputBindings.KeyPrefix);
    }

    /// <summary>Reads every setting from the preferences and applies it.</summary>
    public void Load()
    {
        var p = Preferences;
        _uiScale = Clamp(p.GetFloat(UiScaleKey, 1f), MinUiScale, MaxUiScale, 1f);
        _sensitivity = Clamp(p.GetFloat(MouseSensitivityKey, 1f), MinSensitivity, MaxSensitivity, 1f);
        _invert = p.GetInt(InvertMouseKey) != 0;
        _fieldOfView = Clamp(p.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        _master = Clamp(p.GetFloat(SoundManager.MasterVolumeKey, SoundManager.DefaultMasterVolume), 0f, 1f, SoundManager.DefaultMasterVolume);
        _effects = Clamp(p.GetFloat(SoundManager.EffectsVolumeKey, SoundManager.DefaultEffectsVolume), 0f, 1f, SoundManager.DefaultEffectsVolume);
        _fullscreen = p.GetInt(FullscreenKey) != 0;
        _reduceFlashing = p.GetInt(ReduceFlashingKey) != 0;

        var controls = Runtime.Controls;
        controls.Bindings.Load(p);
        controls.Sensitivity = _sensitivity;
        controls.InvertY = _invert;
        if (Runtime.Sound is SoundManager sound)
        {
            sound.MasterVolume = _master;
            sound.EffectsVolume = _effects;
        }

        ApplyFieldOfView();
    }

    protected override void Awake() => Load();

    // The island's camera is built after this object, so the stored field of view reaches it here too.
    protected override void Start() => ApplyFieldOfView();

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    /// <summary>
    /// The main camera is the player's eye; it is reached through the body because a slider drag
    /// applies this every frame, and searching the island's thousands of objects for it would not do.
    /// </summary>
    private void ApplyFieldOfView()
    {
        var camera = GameManager?.PlayerBody?.Head?.GameObject.GetComponent<Camera>()
            ?? Runtime.FindObjectsOfType<Camera>().FirstOrDefault(c => c.IsMain);
        if (camera is { IsMain: true })
        {
            camera.FieldOfView = _fieldOfView;
        }
    }

    private void SetVolume(ref float field, float value, string key, float fallback, Action<SoundManager, float> apply) =>
        Set(ref field, Clamp(value, 0f, 1f, fallback), key, v =>
        {
            Preferences.SetFloat(key, v);
            if (Runtime.Sound is SoundManager sound)
            {
                apply(sound, v);
            }
        });

    private void Set<T>(ref T field, T value, string key, Action<T> apply)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        apply(value);
        Changed?.Invoke(key);
    }
}
