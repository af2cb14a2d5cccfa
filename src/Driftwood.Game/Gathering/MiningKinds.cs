using System.Collections;
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Creatures;
using Driftwood.Game.Templates;

namespace Driftwood.Game.Gathering;

/// <summary>A tree or a palm: it knocks when hit and, once felled, topples away from the player and leaves its stump.</summary>
[TemplateComponent("MiningWoodObject")]
public sealed class MiningWoodObject : MiningBaseObject
{
    public const string FallSound = "tree_fall";
    public const float FallVolume = 0.7f;

    /// <summary>Seconds the trunk takes to reach the ground, and how long it lies there before it is gone.</summary>
    public const float FallSeconds = 1.6f;
    public const float LieSeconds = 1.5f;
    public const float SinkSeconds = 0.8f;

    public static IReadOnlyList<string> HitSounds { get; } = ["tree_hit_1", "tree_hit_2", "tree_hit_3"];

    /// <summary>Name of the child that is the standing tree, which falls.</summary>
    public string TreeName { get; set; } = "Tree";

    /// <summary>Name of the child that is the stump, shown once the tree is down.</summary>
    public string StumpName { get; set; } = "Stump";

    /// <summary>The collider a swing hits; off once the tree is down, so the player walks past the stump.</summary>
    public Collider? InteractCollider { get; private set; }

    public GameObject? TreeObject { get; private set; }

    public GameObject? StumpObject { get; private set; }

    /// <summary>The trunk is on its way down.</summary>
    public bool IsFalling { get; private set; }

    /// <summary>Hides the tree (after its fall) and shows the stump.</summary>
    public override void Destroy()
    {
        if (InteractCollider != null)
        {
            InteractCollider.Enabled = false;
        }

        StumpObject?.SetActive(true);
        Runtime.Sound.Play(FallSound, FallVolume);
        if (TreeObject != null)
        {
            StartRoutine(Fall(TreeObject));
        }
    }

    protected override void OnCreated()
    {
        TreeObject = Transform.Find(TreeName)?.GameObject;
        StumpObject = Transform.Find(StumpName)?.GameObject;
        InteractCollider = GameObject.GetComponent<Collider>();
    }

    protected override void OnHit(Vector3? hitPosition) =>
        Runtime.Sound.Play(HitSounds[Runtime.Random.Next(0, HitSounds.Count)]);

    /// <summary>Tips the trunk over about its foot, slowly at first as a real one goes, then lets it sink out of sight.</summary>
    private IEnumerator Fall(GameObject tree)
    {
        IsFalling = true;
        var trunk = tree.Transform;
        var upright = trunk.Rotation;
        var foot = trunk.Position;
        var away = foot - (GameManager?.Player?.Transform.Position ?? (foot - Transform.Forward));
        away.Y = 0;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));

        // Not quite flat: the crown rests on its leaves.
        const float landed = MathF.PI * 0.47f;
        for (var t = 0f; t < FallSeconds; t += Time.DeltaTime)
        {
            var share = t / FallSeconds;
            trunk.Rotation = Quaternion.CreateFromAxisAngle(axis, landed * share * share) * upright;
            yield return null;
        }

        trunk.Rotation = Quaternion.CreateFromAxisAngle(axis, landed) * upright;
        yield return new WaitForSeconds(LieSeconds);
        for (var t = 0f; t < SinkSeconds; t += Time.DeltaTime)
        {
            trunk.Position = foot - new Vector3(0, 1.2f * t / SinkSeconds, 0);
            yield return null;
        }

        tree.SetActive(false);
        trunk.Position = foot;
        trunk.Rotation = upright;
        IsFalling = false;
    }
}

/// <summary>A rock or a loose stone: it clinks when hit and, once worked out, crumbles into the ground.</summary>
[TemplateComponent("MiningRockObject")]
public sealed class MiningRockObject : MiningBaseObject
{
    public const string HitSound = "rock_hit";
    public const string BreakSound = "rock_impact";
    public const float BreakSeconds = 0.45f;

    /// <summary>Switches the rock's colliders off at once and lets it crumble away, then switches the rock off.</summary>
    public override void Destroy()
    {
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>())
        {
            collider.Enabled = false;
        }

        Runtime.Sound.Play(BreakSound);
        StartRoutine(Crumble());
    }

    protected override void OnHit(Vector3? hitPosition) => Runtime.Sound.Play(HitSound);

    private IEnumerator Crumble()
    {
        var scale = Transform.LocalScale;
        var position = Transform.LocalPosition;
        for (var t = 0f; t < BreakSeconds; t += Time.DeltaTime)
        {
            var share = t / BreakSeconds;
            Transform.LocalScale = scale * (1f - (0.7f * share)) * new Vector3(1f + (0.25f * share), 1f - (0.3f * share), 1f + (0.25f * share));
            Transform.LocalPosition = position - new Vector3(0, 0.3f * share * scale.Y, 0);
            yield return null;
        }

        GameObject.SetActive(false);
        Transform.LocalScale = scale;
        Transform.LocalPosition = position;
    }
}

/// <summary>A bush: it rustles nothing when hit and is gone once picked bare.</summary>
[TemplateComponent("MiningBushObject")]
public sealed class MiningBushObject : MiningBaseObject
{
    protected override void OnHit(Vector3? hitPosition)
    {
    }
}

/// <summary>The carcass of a killed creature: it bleeds where it is cut and, once cut up, the creature is gone.</summary>
[TemplateComponent("MiningAnimalObject")]
public sealed class MiningAnimalObject : MiningBaseObject
{
    public const string HitSound = "BulletBodyImpact";

    private ICreature? _creatureInterface;

    /// <summary>The creature the carcass belongs to, found among the object's parents; none on a bare carcass.</summary>
    public ICreature? Creature => _creatureInterface;

    /// <summary>Switches the creature (or the bare carcass) off.</summary>
    public override void Destroy() => ((_creatureInterface as Component)?.GameObject ?? GameObject).SetActive(false);

    protected override void OnCreated() => _creatureInterface = GameObject.GetComponentInParent<ICreature>();

    protected override void OnHit(Vector3? hitPosition)
    {
        if (hitPosition is { } point && GameObject.ActiveInHierarchy)
        {
            _creatureInterface?.BloodSplat(point);
        }

        Runtime.Sound.Play(HitSound);
    }
}
