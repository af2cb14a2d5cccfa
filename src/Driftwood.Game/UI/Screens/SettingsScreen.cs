/*
 * Builds the settings screen's widgets in code, ties them to one GameSettings object and keeps
 * what they show in step with it. Build makes the widget tree and a hidden view; Settings must be
 * set before Initialize, which finds the widgets by name and hooks their events. A click or a
 * slider move writes a setting, and the settings' Changed event leads to Refresh, which puts the
 * values back into the widgets. A new binding runs from BeginCapture through the input system to
 * OnCaptured, with _capturing holding the binding that waits. Widget names join these steps, so a
 * name changed in a Build method must change in Initialize and Refresh too.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Settings;

namespace Driftwood.Game.UI.Screens;

/// <summary>
/// The settings: graphics, controls with the key bindings, sound, language and accessibility, one tab each. Every change is
/// applied and stored at once; leaving the screen writes the settings file.
/// </summary>
public sealed class SettingsScreen : View
{
    /// <summary>
    /// The tab names are parts of widget names: "Tab" + name is the button and name + "Section" the
    /// page, so "Graphics" gives "TabGraphics" and "GraphicsSection". The captions come from
    /// separate text keys in Build.
    /// </summary>
    public const string GraphicsTab = "Graphics";
    public const string ControlsTab = "Controls";
    public const string AudioTab = "Audio";
    public const string LanguageTab = "Language";
    public const string AccessibilityTab = "Accessibility";

    // Five rows of bindings at a time.
    private const float ListHeight = 254f;

    /// <summary>The tabs in their order on the screen.</summary>
    public static readonly IReadOnlyList<string> Tabs = [GraphicsTab, ControlsTab, AudioTab, LanguageTab, AccessibilityTab];
    /// <summary>
    /// The index is the QualityType value: Initialize casts it to that type and Refresh compares it
    /// back, so the order must match the enum. The water buttons use the first three names only.
    /// </summary>
    private static readonly string[] QualityNames = ["Low", "Medium", "High", "Ultra"];
    /// <summary>
    /// Caption keys, index for index with QualityNames.
    /// </summary>
    private static readonly string[] QualityKeys = ["low", "medium", "high", "ultra"];

    /// <summary>
    /// Null while no binding waits. Whoever ends a capture clears this before calling Refresh,
    /// because Refresh puts the prompt on the button whose action and slot equal it.
    /// </summary>
    private (InputAction Action, BindingSlot Slot)? _capturing;

    // A mouse button that was just bound must not also click whatever is under the pointer.
    private bool _ignoreClicksUntilRelease;

    /// <summary>Where Back and Escape return to; null closes the screen alone.</summary>
    public PauseMenu? PauseMenu { get; set; }

    /// <summary>
    /// Must be set before Initialize, which reads it without a null check and keeps that object in
    /// its handlers. Another object assigned later would not take the handlers over.
    /// </summary>
    public GameSettings? Settings { get; set; }

    /// <summary>
    /// Only SelectTab changes it. Show leaves it alone, so the screen opens again on the tab that
    /// was last used.
    /// </summary>
    public string CurrentTab { get; private set; } = GraphicsTab;

    /// <summary>The binding waiting for a key, if any.</summary>
    public (InputAction Action, BindingSlot Slot)? Capturing => _capturing;

    private readonly Dictionary<string, Widget> _widgets = [];

    private Widget Root => Widget!;

    /// <summary>
    /// Call it once per view: the handlers are added with +=, so a second call would make each
    /// click act twice.
    /// </summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var settings = Settings!;
        foreach (var tab in Tabs)
        {
            // The foreach variable is new in each pass, so each handler keeps its own tab.
            Need<Button>("Tab" + tab).Click += () => Clicked(() => SelectTab(tab));
        }

        Need<Button>("BackButton").Click += () => Clicked(Back);

        for (var i = 0; i < QualityNames.Length; i++)
        {
            // A for loop shares one i between its passes, so the handler needs this copy. With i
            // itself, each button would set the value left after the loop, 4.
            var level = (QualityType)i;
            Need<Button>("Quality" + QualityNames[i]).Click += () => Clicked(() => settings.Quality = level);
        }

        for (var i = 0; i < 3; i++)
        {
            var level = i;
            Need<Button>("Water" + QualityNames[i]).Click += () => Clicked(() => settings.WaterQuality = level);
        }

        // Sliders and toggles do not go through Clicked, so they play no click sound here and are
        // not held back after a mouse button was bound.
        Need<Slider>("UiScaleSlider").Changed += v => settings.UiScale = v;
        Need<Slider>("FieldOfViewSlider").Changed += v => settings.FieldOfView = v;
        Need<Toggle>("FullscreenToggle").Changed += v => settings.Fullscreen = v;
        Need<Slider>("SensitivitySlider").Changed += v => settings.MouseSensitivity = v;
        Need<Toggle>("InvertMouseToggle").Changed += v => settings.InvertMouse = v;
        Need<Slider>("MasterVolumeSlider").Changed += v => settings.MasterVolume = v;
        Need<Slider>("EffectsVolumeSlider").Changed += v => settings.EffectsVolume = v;
        Need<Toggle>("ReduceFlashingToggle").Changed += v => settings.ReduceFlashing = v;
        Need<Button>("ResetBindingsButton").Click += () => Clicked(() =>
        {
            // The capture ends before the reset, so a key pressed later cannot land on the fresh
            // defaults. The conflict warning goes last, as it spoke of the old bindings.
            CancelCapture();
            settings.ResetBindings();
            ShowWarning(null);
        });

        foreach (var action in settings.Bindings.Actions)
        {
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                var (a, s) = (action, slot);
                Need<Button>(BindingButtonName(action, slot)).Click += () => Clicked(() => BeginCapture(a, s));
            }
        }

        foreach (var language in Runtime.Localizer.Languages)
        {
            Need<Button>("Language." + language).Click += () => Clicked(() => settings.Language = language, MenuStyle.LanguageSound);
        }

        // The argument is ignored and the whole screen is refreshed, since one change can alter
        // several widgets: a new quality level unmarks one button and marks another.
        settings.Changed += _ => Refresh();
        // Build does not choose which section is visible; this first call does.
        SelectTab(GraphicsTab);
    }

    /// <summary>The name of the button of one binding: "Binding.Jump", "Binding.Jump.Secondary", "Binding.Jump.Gamepad".</summary>
    public static string BindingButtonName(InputAction action, BindingSlot slot) =>
        slot == BindingSlot.Primary ? "Binding." + action : $"Binding.{action}.{slot}";

    public override void Show()
    {
        // The screen comes to the front before it shows, and the values are read last, since
        // settings may have changed while it was hidden.
        Widget?.BringToFront();
        base.Show();
        Refresh();
    }

    public override void Hide()
    {
        // A capture left running would take the next key for a screen that is no longer shown.
        // Saving here means one write per visit, not one per slider step.
        CancelCapture();
        ShowWarning(null);
        base.Hide();
        Runtime.SaveStores();
    }

    /// <summary>Back to the pause menu (or closed, when opened on its own).</summary>
    public void Back()
    {
        // During a capture, Back only drops the capture and keeps the screen open; it takes a
        // second call to leave.
        if (_capturing != null)
        {
            CancelCapture();
            return;
        }

        Hide();
        PauseMenu?.Show();
    }

    public void SelectTab(string tab)
    {
        // The waiting button is on the controls tab and could go out of sight. The tab passed in
        // must be one of Tabs, because any other string matches no section and hides them all.
        CancelCapture();
        CurrentTab = tab;
        foreach (var name in Tabs)
        {
            Need<Widget>(name + "Section").Visible = name == tab;
            MenuStyle.MarkChosen(Need<Button>("Tab" + name), name == tab);
        }
    }

    /// <summary>Shows every setting's current value.</summary>
    public void Refresh()
    {
        // Without settings or widgets there is nothing to show, so callers need no check of their
        // own.
        if (Settings is not { } settings || Widget == null)
        {
            return;
        }

        for (var i = 0; i < QualityNames.Length; i++)
        {
            MenuStyle.MarkChosen(Need<Button>("Quality" + QualityNames[i]), (int)settings.Quality == i);
        }

        for (var i = 0; i < 3; i++)
        {
            MenuStyle.MarkChosen(Need<Button>("Water" + QualityNames[i]), settings.WaterQuality == i);
        }

        // SetSlider takes the common part of two names: "UiScale" reaches "UiScaleSlider" and
        // "UiScaleValue". The invariant culture keeps the decimal point whatever the system's
        // region, so a sensitivity of 1.5 reads "1.5×".
        SetSlider("UiScale", settings.UiScale, Percent(settings.UiScale));
        SetSlider("FieldOfView", settings.FieldOfView, string.Create(CultureInfo.InvariantCulture, $"{settings.FieldOfView:0}°"));
        SetSlider("Sensitivity", settings.MouseSensitivity, string.Create(CultureInfo.InvariantCulture, $"{settings.MouseSensitivity:0.0}×"));
        SetSlider("MasterVolume", settings.MasterVolume, Percent(settings.MasterVolume));
        SetSlider("EffectsVolume", settings.EffectsVolume, Percent(settings.EffectsVolume));
        // Set without notifying, or each refresh would run the Changed handlers from Initialize,
        // write the settings again and could start another refresh.
        Need<Toggle>("FullscreenToggle").SetIsOnWithoutNotify(settings.Fullscreen);
        Need<Toggle>("InvertMouseToggle").SetIsOnWithoutNotify(settings.InvertMouse);
        Need<Toggle>("ReduceFlashingToggle").SetIsOnWithoutNotify(settings.ReduceFlashing);

        foreach (var action in settings.Bindings.Actions)
        {
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                var button = Need<Button>(BindingButtonName(action, slot));
                // A null _capturing equals no pair, so with no capture running each button takes
                // the else branch.
                if (_capturing == (action, slot))
                {
                    button.SetKey("press_a_key");
                    MenuStyle.MarkChosen(button, true);
                }
                else
                {
                    // The key is cleared before the plain text is set, so the label is no longer
                    // tied to "press_a_key". Binding names come from DisplayName and have no text
                    // key.
                    button.Label.Key = null;
                    button.Text = settings.Bindings.Get(action, slot).DisplayName;
                    MenuStyle.MarkChosen(button, false);
                }
            }
        }

        Need<Label>("BindingHint").Visible = _capturing != null;
        foreach (var language in Runtime.Localizer.Languages)
        {
            MenuStyle.MarkChosen(Need<Button>("Language." + language), settings.Language == language);
        }
    }

    /// <summary>Waits for the next key, button or stick for one binding; Escape cancels, Backspace clears it.</summary>
    public void BeginCapture(InputAction action, BindingSlot slot)
    {
        // An earlier capture ends first, so a click on a second binding moves the wait there and
        // does not leave two running.
        CancelCapture();
        ShowWarning(null);
        _capturing = (action, slot);
        var backspace = InputBinding.Of(Key.Backspace);
        // The second function decides which inputs count. The gamepad slot takes gamepad inputs
        // only and the other slots take the rest: for a keyboard key, Gamepad gives true == false
        // and the key is ignored, while Primary gives false == false and it is taken. Backspace
        // passes for each slot because it clears the binding.
        Runtime.Controls.BeginCapture(
            result => OnCaptured(action, slot, result),
            b => b == backspace || (slot == BindingSlot.Gamepad) == b.IsGamepad);
        Refresh();
    }

    /// <summary>
    /// Paired with OnDestroy. Without the removal there, the interface would go on calling a
    /// destroyed view.
    /// </summary>
    protected override void Awake() => Runtime.Ui.LanguageChanged += OnLanguageChanged;

    protected override void Update()
    {
        // Done on each update and not just in Show, so the card can follow a change of the window
        // while the screen is open.
        MenuStyle.FitToScreen(Need<Widget>("Card"), Runtime.Ui);
        ShowScrollPosition();
        // The block lasts as long as the interface holds a pressed widget and ends at the first
        // update that finds none.
        if (_ignoreClicksUntilRelease && Runtime.Ui.Pressed == null)
        {
            _ignoreClicksUntilRelease = false;
        }
    }

    protected override void OnDestroy()
    {
        Runtime.Ui.LanguageChanged -= OnLanguageChanged;
        // CancelCapture would also call Refresh and write to the widgets; here only the state and
        // the input system's capture are ended.
        if (_capturing != null)
        {
            _capturing = null;
            Runtime.Controls.CancelCapture();
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Makes the widgets but hooks no events. The controls and the localizer must already hold
    /// their actions and languages, because one row or button is made for each of them here.
    /// </summary>
    internal static SettingsScreen Build(Engine.Scenes.Scene scene, UiRoot root)
    {
        var (screen, card) = MenuStyle.Modal(root, "SettingsScreen", new Vector2(1100, 680));
        MenuStyle.Title(card, "settings", 18);
        string[] tabKeys = ["graphics", "controls", "audio", "language", "accessibility"];
        for (var i = 0; i < Tabs.Count; i++)
        {
            // Buttons 196 wide at steps of 206 leave gaps of 10. The fifth ends at 40 + 4 × 206 +
            // 196 = 1060, which leaves the left margin of 40 on the right of the 1100 wide card as
            // well.
            MenuStyle.Button(card, "Tab" + Tabs[i], tabKeys[i], Vector2.Zero, new Vector2(40 + (i * 206), 86), new Vector2(196, 52), 22);
        }

        // The five sections lie on the same rectangle, and SelectTab shows one of them. They end
        // at 160 + 420 = 580, above the warning line at 596.
        var body = new Vector2(40, 160);
        var bodySize = new Vector2(1020, 420);
        BuildGraphics(Section(card, GraphicsTab, body, bodySize));
        BuildControls(Section(card, ControlsTab, body, bodySize), scene.Runtime.Controls.Bindings.Actions);
        BuildAudio(Section(card, AudioTab, body, bodySize));
        BuildLanguage(Section(card, LanguageTab, body, bodySize), scene.Runtime.Localizer.Languages);
        BuildAccessibility(Section(card, AccessibilityTab, body, bodySize));

        // The warning and the capture hint share one place. BeginCapture hides the warning before
        // the hint appears, and OnCaptured ends with a refresh that hides the hint, so the two do
        // not stay on the screen together.
        var warning = MenuStyle.Text(card, "BindingWarning", null, new Vector2(40, 596), new Vector2(700, 56));
        warning.Color = MenuStyle.Warning;
        warning.Visible = false;
        var hint = MenuStyle.Text(card, "BindingHint", "binding_capture_hint", new Vector2(40, 596), new Vector2(700, 56), TextAlign.Left, 22);
        hint.Color = MenuStyle.Muted;
        hint.Visible = false;
        MenuStyle.Button(card, "BackButton", "back", Vector2.One, new Vector2(-40, -24), new Vector2(240, 56));

        var view = scene.CreateObject("SettingsScreen").AddComponent(new SettingsScreen { Widget = screen });
        // Hide would also save the stores, which is not wanted for a screen that was never open.
        view.HideImmediately();
        return view;
    }

    private static Widget Section(Widget card, string name, Vector2 offset, Vector2 size)
    {
        var section = card.Add(new Widget(name + "Section"));
        section.Place(Vector2.Zero, offset, size);
        return section;
    }

    private static void BuildGraphics(Widget section)
    {
        Row(section, "quality", 0);
        for (var i = 0; i < QualityNames.Length; i++)
        {
            // The fourth button ends at 360 + 3 × 160 + 150 = 990, inside the 1020 wide section. A
            // fifth level would not fit at this step.
            MenuStyle.Button(section, "Quality" + QualityNames[i], QualityKeys[i], Vector2.Zero, new Vector2(360 + (i * 160), 0), new Vector2(150, 48));
        }

        Row(section, "water_quality", 70);
        for (var i = 0; i < 3; i++)
        {
            MenuStyle.Button(section, "Water" + QualityNames[i], QualityKeys[i], Vector2.Zero, new Vector2(360 + (i * 160), 70), new Vector2(150, 48));
        }

        SliderRow(section, "ui_scale", "UiScale", 140, GameSettings.MinUiScale, GameSettings.MaxUiScale);
        // Whole degrees, to agree with the "0" format in which Refresh shows the value.
        SliderRow(section, "field_of_view", "FieldOfView", 210, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView).WholeNumbers = true;
        Row(section, "fullscreen", 280);
        ToggleAt(section, "FullscreenToggle", 280);
    }

    /// <summary>
    /// Initialize and Refresh look for a button for each action in the settings' bindings and each
    /// slot, so the actions given here must cover those.
    /// </summary>
    private static void BuildControls(Widget section, ActionSet actions)
    {
        SliderRow(section, "mouse_sensitivity", "Sensitivity", 0, GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        Row(section, "invert_mouse", 60);
        ToggleAt(section, "InvertMouseToggle", 60);

        MenuStyle.Text(section, "BindingsTitle", "key_bindings", new Vector2(0, 120), new Vector2(340, 44));
        // The headings follow the numeric values of BindingSlot, because the buttons below are
        // placed by (int)slot: value 2 stands at 360 + 2 × 210 = 780, under the third heading.
        string[] columns = ["binding_primary", "binding_secondary", "binding_gamepad"];
        for (var i = 0; i < columns.Length; i++)
        {
            MenuStyle.Text(section, "Column" + i, columns[i], new Vector2(360 + (i * 210), 120), new Vector2(200, 44), TextAlign.Center, 22);
        }

        MenuStyle.Button(section, "ResetBindingsButton", "reset_to_defaults", new Vector2(1, 0), new Vector2(0, 60), new Vector2(380, 44), 22);

        // One column of rows 46 high with gaps of 6. Five rows need 5 × 46 + 4 × 6 = 254, which is
        // ListHeight, so these numbers must change together.
        var rows = new Grid("BindingRows")
        {
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
            CellSize = new Vector2(1000, 46),
            Spacing = new Vector2(0, 6),
        };
        var list = section.Add(new ScrollList("BindingList", rows));
        list.Place(Vector2.Zero, new Vector2(0, 170), new Vector2(1020, ListHeight));

        // The list scrolls (wheel or drag); the bar shows how much lies beyond the view.
        var track = section.Add(new Panel("BindingScrollTrack") { Color = MenuStyle.ButtonColor, CornerRadius = 3, RaycastTarget = false });
        // The bar belongs to the section and not to the list, so it stays put while the rows
        // scroll. It starts at 1008, right of the 1000 wide rows.
        track.Place(Vector2.Zero, new Vector2(1008, 170), new Vector2(8, ListHeight));
        // No place or size is given, as ShowScrollPosition sets both on each update and finds the
        // panel by this name.
        track.Add(new Panel("Thumb") { Color = MenuStyle.Chosen, CornerRadius = 3, RaycastTarget = false });
        foreach (var action in actions)
        {
            var row = rows.Add(new Widget("Row." + action));
            MenuStyle.Text(row, "Name", Localizer.ActionKey(action), Vector2.Zero, new Vector2(340, 46));
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                // No text key: Refresh fills in the name of the bound key.
                MenuStyle.Button(row, BindingButtonName(action, slot), null, Vector2.Zero, new Vector2(360 + ((int)slot * 210), 0), new Vector2(200, 44), 22);
            }
        }
    }

    private static void BuildAudio(Widget section)
    {
        // Volumes run from 0 to 1, the range that Percent turns into 0 % to 100 %.
        SliderRow(section, "master_volume", "MasterVolume", 0, 0f, 1f);
        SliderRow(section, "effects_volume", "EffectsVolume", 70, 0f, 1f);
    }

    private static void BuildAccessibility(Widget section)
    {
        Row(section, "reduce_flashing", 0);
        ToggleAt(section, "ReduceFlashingToggle", 0);
        var hint = MenuStyle.Text(section, "ReduceFlashingHint", "reduce_flashing_hint", new Vector2(0, 56), new Vector2(1020, 40), TextAlign.Left, 22);
        hint.Color = MenuStyle.Muted;
    }

    private static void BuildLanguage(Widget section, IReadOnlyList<string> languages)
    {
        var grid = section.Add(new Grid("Languages")
        {
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
            CellSize = new Vector2(320, 64),
            Spacing = new Vector2(20, 16),
        });
        // Three cells of 320 with two gaps of 20 make 1000, which fits the 1020 wide section;
        // further languages start a new row.
        grid.Fill();
        foreach (var language in languages)
        {
            // Each language names itself in its own script, whatever the interface shows now.
            var button = grid.Add(new Button("Language." + language) { Color = MenuStyle.ButtonColor, CornerRadius = 8 });
            button.Label.Color = MenuStyle.TextColor;
            button.Label.FontSize = MenuStyle.TextSize;
            button.SetKey(Localizer.LanguageNameKey(language));
        }
    }

    private static void Row(Widget section, string key, float y) =>
        MenuStyle.Text(section, "Label." + key, key, new Vector2(0, y), new Vector2(340, 48));

    /// <summary>
    /// Makes the slider and the value label that SetSlider later finds by name. The slider is 24
    /// high and set 12 down, which centres it on the 48 high row. The value label stays blank until
    /// Refresh.
    /// </summary>
    private static Slider SliderRow(Widget section, string key, string name, float y, float min, float max)
    {
        Row(section, key, y);
        var slider = section.Add(new Slider(name + "Slider") { MinValue = min, MaxValue = max, FillColor = MenuStyle.Chosen, Color = MenuStyle.ButtonColor });
        slider.Place(Vector2.Zero, new Vector2(360, y + 12), new Vector2(460, 24));
        MenuStyle.Text(section, name + "Value", null, new Vector2(850, y), new Vector2(170, 48), TextAlign.Right);
        return slider;
    }

    private static void ToggleAt(Widget section, string name, float y)
    {
        var toggle = section.Add(new Toggle(name) { Color = MenuStyle.ButtonColor, CornerRadius = 6 });
        toggle.Checkmark.Color = MenuStyle.Chosen;
        // A box of 40 set 4 down is centred on the 48 high row.
        toggle.Place(Vector2.Zero, new Vector2(360, y + 4), new Vector2(40, 40));
    }

    private void ShowScrollPosition()
    {
        var list = Need<ScrollList>("BindingList");
        // At least 1, so an empty list does not divide by zero; the thumb then fills the track.
        var content = Math.Max(list.ContentHeight, 1f);
        // The thumb's share of the track is the share of the list in view. With content 508 high
        // it is 254 / 508 × 254 = 127, and halfway through the scrolling its top is at 0.5 × (254
        // − 127) = 63.5.
        var thumb = Math.Min(1f, ListHeight / content) * ListHeight;
        // MaxScroll is 0 when nothing can scroll, so it is tested before the division.
        var at = list.MaxScroll > 0 ? list.ScrollOffset / list.MaxScroll * (ListHeight - thumb) : 0f;
        Need<Widget>("Thumb").Place(Vector2.Zero, new Vector2(0, at), new Vector2(8, thumb));
    }

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{value * 100:0} %");

    private void SetSlider(string name, float value, string text)
    {
        Need<Slider>(name + "Slider").SetValueWithoutNotify(value);
        Need<Label>(name + "Value").Text = text;
    }

    private void OnCaptured(InputAction action, BindingSlot slot, InputBinding? result)
    {
        // Cleared first, so a refresh set off by Rebind already shows the new binding and not the
        // prompt. A null result changes no binding and just takes the prompt down.
        _capturing = null;
        if (result is { } binding && Settings is { } settings)
        {
            // Set for a mouse button only; after a key or a pad button, clicks work at once.
            _ignoreClicksUntilRelease = binding.Kind == ControlKind.Mouse;
            // Backspace is turned into None, so it clears the slot and cannot be bound itself.
            // Rebind returns the actions in conflict, and an empty list hides the warning.
            var conflicts = settings.Rebind(action, slot, binding == InputBinding.Of(Key.Backspace) ? InputBinding.None : binding);
            ShowWarning(conflicts);
        }

        Refresh();
    }

    private void CancelCapture()
    {
        // With nothing waiting it returns at once, so Hide, SelectTab and BeginCapture can call it
        // without a check.
        if (_capturing == null)
        {
            return;
        }

        _capturing = null;
        Runtime.Controls.CancelCapture();
        Refresh();
    }

    private void ShowWarning(IReadOnlyList<InputAction>? conflicts)
    {
        var warning = Need<Label>("BindingWarning");
        warning.Visible = conflicts is { Count: > 0 };
        if (conflicts is { Count: > 0 })
        {
            // The actions are kept beside the text because the text holds names already
            // translated; OnLanguageChanged builds it again from them.
            warning.Data = conflicts;
            warning.SetKey("already_bound_to", ActionNames(conflicts));
        }
    }

    private string ActionNames(IReadOnlyList<InputAction> actions) =>
        string.Join(", ", actions.Select(a => Runtime.Localizer.Get(Localizer.ActionKey(a))));

    // The warning names actions in words, so it follows the language.
    private void OnLanguageChanged(string language)
    {
        // Asks the widget directly and accepts null, so an event that comes without widgets is
        // ignored. A hidden warning is skipped, as ShowWarning writes new text before it matters
        // again.
        var warning = Widget?.Find<Label>("BindingWarning");
        if (warning is { Visible: true, Data: IReadOnlyList<InputAction> conflicts })
        {
            warning.SetKey("already_bound_to", ActionNames(conflicts));
        }
    }

    private void Clicked(Action action, string sound = MenuStyle.ClickSound)
    {
        // A blocked click is dropped whole, with neither sound nor action; it is not kept for
        // later.
        if (_ignoreClicksUntilRelease)
        {
            return;
        }

        Runtime.Sound.Play(sound);
        action();
    }

    /// <summary>
    /// A widget of the screen by name. The screen's widgets are built once and kept, so each name is
    /// searched for once: refreshing the screen reads about a hundred of them, and Update reads some every frame.
    /// </summary>
    private T Need<T>(string name)
        where T : Widget
    {
        if (!_widgets.TryGetValue(name, out var widget))
        {
            widget = MenuStyle.Need<T>(Root, name);
            _widgets[name] = widget;
        }

        // The cast throws if a name is first asked for as one type and later as one it does not
        // fit, so ask for each name with a single type.
        return (T)widget;
    }
}
