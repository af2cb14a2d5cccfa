using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Stations;

/// <summary>
/// The crackle of the fires that burn: one loop for all of them, as loud as the nearest one is near. (A loop
/// plays once however many sources ask for it, so the fires share this one rather than each setting it.)
/// </summary>
public sealed class FireSounds : Component
{
    public const string Clip = "fire_loop";

    /// <summary>Beyond this many metres a fire is not heard.</summary>
    public const float HearingRange = 18f;

    private readonly List<Component> _burning = [];
    private float _volume = -1f;
    private GameManager? _manager;

    /// <summary>The burning fires heard now.</summary>
    public int Count => _burning.Count;

    /// <summary>The loop's volume at the last frame, 0 to 1.</summary>
    public float Volume => Math.Max(0f, _volume);

    /// <summary>The game's fire sounds (on the game manager's object); none without a game manager.</summary>
    public static FireSounds? Of(UsableObject station)
    {
        if (station.GameManager?.GameObject is not { IsDestroyed: false } owner)
        {
            return null;
        }

        return owner.GetComponent<FireSounds>() ?? owner.AddComponent(new FireSounds());
    }

    public void Add(Component fire)
    {
        if (!_burning.Contains(fire))
        {
            _burning.Add(fire);
        }
    }

    public void Forget(Component fire) => _burning.Remove(fire);

    protected override void Update()
    {
        var loudest = 0f;
        // Found once: the fires' sound lives on the game manager's own object for the whole game.
        _manager ??= GameObject.GetComponent<GameManager>();
        if (_manager?.PlayerBody is { } body)
        {
            var ear = body.Transform.Position;
            _burning.RemoveAll(f => f.IsDestroyed);
            foreach (var fire in _burning)
            {
                if (fire.IsActiveAndEnabled)
                {
                    var near = 1f - (Vector3.Distance(fire.Transform.Position, ear) / HearingRange);
                    loudest = Math.Max(loudest, near * near);
                }
            }
        }

        if (MathF.Abs(loudest - _volume) > 0.01f)
        {
            _volume = loudest;
            Runtime.Sound.SetLoop(Clip, _volume);
        }
    }

    protected override void OnDestroy()
    {
        if (_volume > 0)
        {
            Runtime.Sound.SetLoop(Clip, 0f);
        }
    }
}
