using Driftwood.Engine.UI;

namespace Driftwood.Game.UI.Screens;

/// <summary>A tab of a screen (a crafting category, a shop page): the chosen one wears the warm mark under its caption.</summary>
public class TabButton : Button
{
    public TabButton(string name, float fontSize)
        : base(name)
    {
        Color = MenuStyle.ButtonColor;
        CornerRadius = 8;
        Label.Color = MenuStyle.TextColor;
        Label.FontSize = fontSize;
        Mark = Add(new Panel("SelectedMark") { Color = MenuStyle.Chosen, CornerRadius = 8, RaycastTarget = false, Visible = false });
        Mark.Fill();

        // The caption over the mark.
        Label.BringToFront();
    }

    /// <summary>Shown on the chosen tab only.</summary>
    public Panel Mark { get; }

    public bool IsSelected => Mark.Visible;

    public void SetSelected(bool selected)
    {
        Mark.Visible = selected;
        Label.Color = selected ? MenuStyle.ChosenText : MenuStyle.TextColor;
    }
}
