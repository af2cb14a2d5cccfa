using System.Text;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

/// <summary>
/// A one-line text field (the console's command line). While focused it takes the keyboard from the game:
/// typed text goes in at the caret, Enter raises <see cref="Submitted"/>, Escape raises <see cref="Cancelled"/>.
/// </summary>
public class TextInput : Panel
{
    private const float CaretBlinkSeconds = 0.5f;
    private string _text = string.Empty;
    private int _caret;
    private float _blink;

    public TextInput(string? name = null)
        : base(name) => Color = new Color(0.1f, 0.1f, 0.1f, 0.85f);

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public event Action? Cancelled;

    public string Text
    {
        get => _text;
        set
        {
            var text = Clean(value ?? string.Empty);
            if (text == _text)
            {
                return;
            }

            _text = text;
            _caret = _text.Length;
            Changed?.Invoke(_text);
        }
    }

    /// <summary>Longest text accepted, in UTF-16 units.</summary>
    public int MaxLength { get; set; } = 256;

    /// <summary>Shown greyed while the field is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    public float FontSize { get; set; } = 20f;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Caret position as an index into <see cref="Text"/>.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = SnapToRune(Math.Clamp(value, 0, _text.Length));
    }

    public bool HasFocus => ReferenceEquals(Root?.Focused, this);

    /// <summary>Whether to draw the caret this frame: only while focused, blinking.</summary>
    public bool CaretVisible => HasFocus && _blink < CaretBlinkSeconds;

    /// <summary>The caret's distance in pixels from the text's left edge, for drawing it.</summary>
    public float CaretOffset => (Root?.TextMeasurer ?? FallbackTextMeasurer.Instance).Measure(_text[.._caret], FontSize * PixelsPerUnit).X;

    protected internal override bool WantsPointer => true;

    protected internal override bool IsFocusable => true;

    protected internal override bool CapturesKeyboard => true;

    protected internal override void OnFocusChanged(bool focused) => _blink = 0;

    protected internal override void OnUpdate(float dt) => _blink = (_blink + dt) % (2 * CaretBlinkSeconds);

    protected internal override bool OnText(string text)
    {
        var clean = Clean(text);
        var room = MaxLength - _text.Length;
        if (room <= 0 || clean.Length == 0)
        {
            return true;
        }

        if (clean.Length > room)
        {
            // Do not cut a surrogate pair in half.
            clean = clean[..(char.IsHighSurrogate(clean[room - 1]) ? room - 1 : room)];
        }

        _text = _text.Insert(_caret, clean);
        _caret += clean.Length;
        _blink = 0;
        Changed?.Invoke(_text);
        return true;
    }

    protected internal override bool OnKey(UiKey key)
    {
        _blink = 0;
        switch (key)
        {
            case UiKey.Backspace when _caret > 0:
                var before = StepBack(_caret);
                Edit(before, _caret - before, before);
                return true;
            case UiKey.Delete when _caret < _text.Length:
                Edit(_caret, StepForward(_caret) - _caret, _caret);
                return true;
            case UiKey.Left:
                _caret = StepBack(_caret);
                return true;
            case UiKey.Right:
                _caret = StepForward(_caret);
                return true;
            case UiKey.Home:
                _caret = 0;
                return true;
            case UiKey.End:
                _caret = _text.Length;
                return true;
            case UiKey.Enter:
                Submitted?.Invoke(_text);
                return true;
            case UiKey.Escape:
                Cancelled?.Invoke();
                return true;
            case UiKey.Backspace or UiKey.Delete:
                return true;
            default:
                return false;
        }
    }

    // Control characters (a pasted newline, a tab) have no place on one line.
    private string Clean(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsControl(c))
            {
                builder.Append(c);
            }
        }

        var clean = builder.ToString();
        return clean.Length <= MaxLength ? clean : clean[..(char.IsHighSurrogate(clean[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
    }

    private void Edit(int start, int length, int caret)
    {
        _text = _text.Remove(start, length);
        _caret = caret;
        Changed?.Invoke(_text);
    }

    private int StepBack(int index) => index <= 0 ? 0 : index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? index - 2 : index - 1;

    private int StepForward(int index) => index >= _text.Length ? _text.Length : char.IsSurrogatePair(_text, index) ? index + 2 : index + 1;

    private int SnapToRune(int index) => index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) ? index - 1 : index;
}
