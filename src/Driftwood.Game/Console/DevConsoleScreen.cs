using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.UI;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.Console;

/// <summary>
/// The console as the player sees it: a pane over the top of the screen with the output lines, which scroll,
/// and the command line below them, with the typed lines' history on up and down. The game is paused while
/// it is open; the console key or Esc closes it.
/// </summary>
public sealed class DevConsoleScreen : View
{
    public const string PanelName = "DevConsole";
    public const string OutputName = "ConsoleOutput";
    public const string InputName = "ConsoleInput";
    public const float LineHeight = 24f;
    public const float FontSize = 18f;

    private static readonly Color InputColor = ScreenBuilder.Foam;
    private static readonly Color OutputColor = ScreenBuilder.Sand;

    private ScrollList _output = null!;
    private Grid _lines = null!;
    private ConsoleLineInput _input = null!;
    private bool _scrollToEnd;

    public DevConsole Console { get; private set; } = null!;

    /// <summary>Shared with the other screens that pause (the pause menu).</summary>
    public GamePause Pause { get; private set; } = null!;

    public TextInput Input => _input;

    /// <summary>Builds the console, closed, on the interface root, with the component that stays awake for its key.</summary>
    public static DevConsoleScreen Build(Scene scene, UiRoot root, GamePause pause)
    {
        var panel = new Panel(PanelName) { Color = MenuStyle.Card with { A = 0.94f }, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, IsModal = true, Visible = false };
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Size = new Vector2(0, 330);
        root.Add(panel);

        var lines = new Grid("ConsoleLines") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(1200, LineHeight) };
        var output = panel.Add(new ScrollList(OutputName, lines));
        output.AnchorMin = Vector2.Zero;
        output.AnchorMax = Vector2.One;
        output.Pivot = new Vector2(0.5f, 0);
        output.Position = new Vector2(0, 10);
        output.Size = new Vector2(-28, -68);

        var input = panel.Add(new ConsoleLineInput(InputName)
        {
            Color = MenuStyle.ButtonColor,
            TextColor = OutputColor,
            FontSize = FontSize,
            Placeholder = "Type a command; help lists them. ` or Esc closes.",
        });
        input.AnchorMin = new Vector2(0, 1);
        input.AnchorMax = Vector2.One;
        input.Pivot = new Vector2(0.5f, 1);
        input.Position = new Vector2(0, -10);
        input.Size = new Vector2(-28, 38);

        var console = scene.CreateObject("DevConsole").AddComponent(new DevConsole());
        var view = scene.CreateObject("DevConsoleScreen").AddComponent(new DevConsoleScreen
        {
            Widget = panel,
            Console = console,
            Pause = pause,
            _output = output,
            _lines = lines,
            _input = input,
        });
        console.Screen = view;
        console.LineAdded += view.AddLine;
        input.Submitted += view.Submit;
        input.HistoryStep += direction => input.Text = console.Recall(direction, input.Text);
        view.HideImmediately();
        return view;
    }

    public void Toggle()
    {
        if (IsShowing)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public override void Show()
    {
        Pause.Hold(this);
        Widget?.BringToFront();
        base.Show();
        Runtime.Ui.Focus(_input);
        _scrollToEnd = true;
    }

    public override void Hide()
    {
        base.Hide();
        Pause.Release(this);
    }

    // The island reloading under an open console (a new game) must not leave time stopped.
    public override void Destroyed()
    {
        Console.LineAdded -= AddLine;
        Pause.Release(this);
    }

    protected override void Update()
    {
        // Lines as wide as the pane, which follows the window's width.
        var width = _output.ScreenRect.Width / Math.Max(_output.PixelsPerUnit, 0.01f);
        if (MathF.Abs(_lines.CellSize.X - width) > 0.5f)
        {
            _lines.CellSize = new Vector2(width, LineHeight);
        }

        if (_scrollToEnd)
        {
            _output.ScrollOffset = _output.MaxScroll;
            _scrollToEnd = false;
        }
    }

    private void Submit(string text)
    {
        _input.Text = string.Empty;
        Console.Execute(text);
    }

    private void AddLine(ConsoleLine line)
    {
        _lines.Add(new Label("Line", line.Text)
        {
            FontSize = FontSize,
            Color = line.Kind switch
            {
                ConsoleLineKind.Input => InputColor,
                ConsoleLineKind.Error => MenuStyle.Warning,
                _ => OutputColor,
            },
        });
        if (_lines.Children.Count > DevConsole.MaxLines)
        {
            _lines.Remove(_lines.Children[0]);
        }

        _scrollToEnd = true;
    }

    /// <summary>The command line: up and down step through the history instead of moving the focus.</summary>
    private sealed class ConsoleLineInput(string name) : TextInput(name)
    {
        public event Action<int>? HistoryStep;

        protected override bool OnKey(UiKey key)
        {
            switch (key)
            {
                case UiKey.Up:
                    HistoryStep?.Invoke(-1);
                    return true;
                case UiKey.Down:
                    HistoryStep?.Invoke(1);
                    return true;
                default:
                    return base.OnKey(key);
            }
        }

        // The console key's own character (`) would otherwise land in the line as it closes the console.
        protected override bool OnText(string text) => base.OnText(text.Replace("`", string.Empty, StringComparison.Ordinal));
    }
}
