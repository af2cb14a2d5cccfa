using Driftwood.Engine.Physics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Templates;

namespace Driftwood.Game.World;

/// <summary>
/// An under-water volume (the sea's, a lake's): the player's eye entering it puts the player under
/// water, so breath falls, and turns the camera's under-water look on (blur and colour, and the
/// scene's thick fog at the higher quality levels); leaving turns both off. The breath let out as the
/// head goes under plays at most once a second, however often the player bobs up and down.
/// </summary>
[TemplateComponent("InWaterEffect")]
public sealed class InWaterEffect : Component
{
    public const string BreathingSound = "breathing_underwater";

    /// <summary>Seconds before the breathing sound may play again.</summary>
    public const float SoundInterval = 1f;

    private float _soundDelay;
    private bool _playerInside;
    private QualityState? _quality;

    public GameManager? GameManager { get; set; }

    /// <summary>The layers whose colliders count as the player's eye (the player's head is on the under-water layer).</summary>
    public int PlayerLayer { get; set; } = LayerMask.Of(Layers.UnderWater);

    /// <summary>The first-person camera of the collider that came in last.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Time left before the breathing sound may play again.</summary>
    public float SoundDelay => _soundDelay;

    /// <summary>Switches the under-water state and look on for the player and <see cref="Camera"/>.</summary>
    public void TurnOn()
    {
        SetCameraEffects(true);
        if (Quality?.CurrentQuality is QualityType.Hight or QualityType.Ultra)
        {
            SetFog(true);
        }

        Manager?.PlayerModel?.SetUnderWater(true);
        if (_soundDelay <= 0)
        {
            _soundDelay = SoundInterval;
            Runtime.Sound.Play(BreathingSound);
        }
    }

    /// <summary>Switches the under-water state and look off again, fog on every quality level.</summary>
    public void TurnOff()
    {
        SetCameraEffects(false);
        SetFog(false);
        Manager?.PlayerModel?.SetUnderWater(false);
    }

    protected override void Start()
    {
        _quality = Runtime.Game().Quality;
        _quality.OnChangeQuality += OnChangeQuality;
    }

    protected override void OnDestroy()
    {
        if (_quality != null)
        {
            _quality.OnChangeQuality -= OnChangeQuality;
        }
    }

    protected override void Update()
    {
        if (_soundDelay > 0)
        {
            _soundDelay -= Time.DeltaTime;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CountsAsPlayer(other))
        {
            return;
        }

        _playerInside = true;
        Camera = other.GameObject.GetComponentInChildren<Camera>();
        TurnOn();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CountsAsPlayer(other))
        {
            return;
        }

        _playerInside = false;
        Camera = other.GameObject.GetComponentInChildren<Camera>();

        // Where a lake's volume overlaps the sea's, leaving one with the eye still in the other keeps
        // the player under water: breath must not refill half-way through a dive.
        if (!InAnotherVolume(other))
        {
            TurnOff();
        }
    }

    private GameManager? Manager => GameManager ??= GameManager.Find(this);

    private QualityState? Quality => _quality ?? (GameObject.Scene != null ? Runtime.Game().Quality : null);

    private bool CountsAsPlayer(Collider other) => !other.IsTrigger && LayerMask.Contains(PlayerLayer, other.Layer);

    private bool InAnotherVolume(Collider eye)
    {
        var probe = eye.Bounds;
        foreach (var collider in Runtime.Physics.OverlapSphere(probe.Center, (probe.Max - probe.Center).X, LayerMask.Everything, includeTriggers: true))
        {
            if (collider.IsTrigger && collider.GameObject != GameObject && collider.GameObject.GetComponent<InWaterEffect>() is { } volume && volume.PlayerLayer == PlayerLayer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The player changed the quality while under water: the fog follows.</summary>
    private void OnChangeQuality(QualityType quality)
    {
        if (_playerInside)
        {
            SetFog(quality is QualityType.Hight or QualityType.Ultra);
        }
    }

    private void SetCameraEffects(bool on)
    {
        if (Camera?.GameObject is not { } eye)
        {
            return;
        }

        if (eye.GetComponent<BlurEffect>() is { } blur)
        {
            blur.Enabled = on;
        }

        if (eye.GetComponent<ColorCorrectionEffect>() is { } colour)
        {
            colour.Enabled = on;
        }
    }

    private void SetFog(bool on)
    {
        if (GameObject.Scene is { } scene)
        {
            scene.RenderSettings.Fog = on;
        }
    }
}
