/*
 * Drives a single breath bar whose root visibility is its on/off state. SetBreath flips that state
 * and UpdateView copies the player's breath into the bar while it shows. Init must run first,
 * since until then UpdateView returns without touching the bar.
 */
using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;

namespace Driftwood.Game.UI.Hud;

/// <summary>The breath read-out, shown only under water, above the other stats; below 20 it warns.</summary>
public sealed class AdditionalStatsConstroller
{
    public const float WarningBelow = 20f;

    private GameManager? _gameManager;
    private bool _initialized;

    public AdditionalStatsConstroller(Widget parent)
    {
        GridItems = parent.Add(new Widget("AdditionalStats"));
        GridItems.Place(new Vector2(0, 1), new Vector2(16, -112), new Vector2(240, 24));
        BreathObject = new StatBar(GridItems, "Breath", HudSymbols.Breath, HudStyle.Breath, 0);
        HudStyle.Backing(BreathObject.Root, "BreathBacking").SendToBack();
        BreathObject.Root.Visible = false;
    }

    public Widget GridItems { get; }

    public StatBar BreathObject { get; }

    public bool IsShowing => BreathObject.Root.Visible;

    public void Init(GameManager gameManager)
    {
        _gameManager = gameManager;
        _initialized = true;
        SetBreath(false);
    }

    public void SetBreath(bool active)
    {
        BreathObject.Root.Visible = active;
        UpdateView();
    }

    public void UpdateView()
    {
        // SetBreath sets the visibility before calling here, so switching the bar on fills it at
        // once; a hidden bar keeps its old value.
        if (!_initialized || !IsShowing || _gameManager?.PlayerModel is not { } player)
        {
            return;
        }

        BreathObject.Set(player.Breath, player.BreathStr);
        // Strictly below: a breath of 20 shows no warning, 19.9 does.
        BreathObject.SetWarning(player.Breath < WarningBelow);
    }
}
