using System.Text;

namespace VehicleSim.Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Any text, shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A single-line text box. Selecting it (press, Tab) starts editing with the caret at the end;
/// typed text is inserted at the caret, Backspace/Delete/Left/Right/Home/End edit and move, Ctrl+V
/// pastes from <see cref="UIEventSystem.Clipboard"/>, Enter or Escape (or losing focus) ends the
/// edit and raises <see cref="OnEndEdit"/>. While editing, the field owns the keyboard
/// (<see cref="InputState.TextEntry"/>): no key reaches navigation, shortcuts or axes. Control
/// characters (newlines, tabs, escapes) and
/// characters the content type does not allow are dropped, and nothing beyond
/// <see cref="CharacterLimit"/> is kept: a paste that does not fit is cut at the limit.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, ISelectHandler, IDeselectHandler, IEditableText
{
    private string _value = string.Empty;
    private double _caretBlinkStart;
    private Key _repeatKey;
    private double _repeatAt;

    /// <summary>The label that shows the text (usually a child).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters kept; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get;
        set
        {
            field = Math.Max(0, value);
            if (field > 0 && _value.Length > field)
            {
                Apply(Clip(_value, field), Math.Min(CaretPosition, field), notify: true);
            }
        }
    }

    /// <summary>Seconds the caret stays shown, then hidden.</summary>
    public float CaretBlinkRate { get; set; } = 0.53f;

    /// <summary>Real seconds an editing key is held before it repeats.</summary>
    public float KeyRepeatDelay { get; set; } = 0.5f;

    public float KeyRepeatInterval { get; set; } = 0.05f;

    public int CaretPosition { get; private set; }

    public bool IsEditing { get; private set; }

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends (Enter, Escape, focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The text. Set by code it is cleaned and cut like typed text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var clean = Filter(value ?? string.Empty, 0, string.Empty);
            Apply(clean, clean.Length, notify: true);
        }
    }

    public void SetValueWithoutNotify(string value)
    {
        var clean = Filter(value ?? string.Empty, 0, string.Empty);
        Apply(clean, clean.Length, notify: false);
    }

    bool IEditableText.CaretVisible => CaretBlinkRate <= 0 || ((Time.RealTime - _caretBlinkStart) % (2 * CaretBlinkRate)) < CaretBlinkRate;

    /// <summary>Inserts text at the caret as if typed (what a paste does).</summary>
    public void Insert(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var accepted = Filter(text, CaretPosition, _value);
        if (accepted.Length == 0)
        {
            return;
        }

        Apply(_value.Insert(CaretPosition, accepted), CaretPosition + accepted.Length, notify: true);
    }

    public void OnUpdateSelected(InputState input)
    {
        if (!IsEditing || !IsInteractable())
        {
            return;
        }

        if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        bool ctrl = input.GetTextKey(Key.LeftControl) || input.GetTextKey(Key.RightControl);
        if (ctrl && input.GetTextKeyDown(Key.V))
        {
            Insert(UIEventSystem.Of(Host).Clipboard.GetText());
        }

        if (Fires(input, Key.Backspace) && CaretPosition > 0)
        {
            int n = CharBefore(CaretPosition);
            Apply(_value.Remove(CaretPosition - n, n), CaretPosition - n, notify: true);
        }

        if (Fires(input, Key.Delete) && CaretPosition < _value.Length)
        {
            Apply(_value.Remove(CaretPosition, CharAfter(CaretPosition)), CaretPosition, notify: true);
        }

        if (Fires(input, Key.Left))
        {
            MoveCaret(CaretPosition - CharBefore(CaretPosition));
        }

        if (Fires(input, Key.Right))
        {
            MoveCaret(CaretPosition + CharAfter(CaretPosition));
        }

        if (input.GetTextKeyDown(Key.Home))
        {
            MoveCaret(0);
        }

        if (input.GetTextKeyDown(Key.End))
        {
            MoveCaret(_value.Length);
        }

        if (input.GetTextKeyDown(Key.Enter) || input.GetTextKeyDown(Key.Escape))
        {
            EndEdit();
        }
    }

    /// <summary>A press, then repeats while held (after <see cref="KeyRepeatDelay"/>, every <see cref="KeyRepeatInterval"/>).</summary>
    private bool Fires(InputState input, Key key)
    {
        double now = Time.RealTime;
        if (input.GetTextKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + KeyRepeatDelay;
            return true;
        }

        if (_repeatKey != key || !input.GetTextKey(key))
        {
            if (_repeatKey == key)
            {
                _repeatKey = Key.None;
            }

            return false;
        }

        if (now + 1e-9 < _repeatAt)
        {
            return false;
        }

        _repeatAt = Math.Max(_repeatAt + KeyRepeatInterval, now);
        return true;
    }

    public void OnSubmit()
    {
        if (!IsEditing && IsInteractable())
        {
            BeginEdit();
        }
    }

    public void OnSelect()
    {
        if (IsInteractable())
        {
            BeginEdit();
        }
    }

    public void OnDeselect() => EndEdit();

    protected override void OnCloned()
    {
        base.OnCloned();
        IsEditing = false;
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    UIRect? IEditableText.CaretRect(ITextMeasurer measurer)
    {
        if (TextComponent is not { } text || !text.IsActiveAndEnabled)
        {
            return null;
        }

        var frame = UIFrame.Of(text.GameObject);
        var rect = frame.ScreenRect;
        text.Layout(rect, MathF.Abs(frame.Scale.Y), measurer);
        float px = text.PixelFontSize > 0 ? text.PixelFontSize : text.FontSize * MathF.Abs(frame.Scale.Y);
        float h = measurer.LineHeight(px) * text.LineSpacing;
        float w = MathF.Max(1f, px * 0.08f);
        var shown = text.Value.AsSpan();
        int caret = Math.Min(CaretPosition, shown.Length);
        var lines = text.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (caret >= line.Start && caret <= line.Start + line.Text.Length)
            {
                float x = line.X + measurer.MeasureWidth(shown.Slice(line.Start, caret - line.Start), px);
                return new UIRect(x, line.Y, w, h);
            }
        }

        // Empty text: where the first character would go.
        int hAlign = (int)text.Alignment % 3;
        int vAlign = (int)text.Alignment / 3;
        float cx = hAlign switch { 0 => rect.X, 1 => rect.Center.X, _ => rect.XMax };
        float cy = vAlign switch { 0 => rect.Y, 1 => rect.Center.Y - (h * 0.5f), _ => rect.YMax - h };
        return new UIRect(cx, cy, w, h);
    }

    private void BeginEdit()
    {
        if (IsEditing)
        {
            return;
        }

        IsEditing = true;
        Input.BeginTextEntry(this);
        CaretPosition = _value.Length;
        _caretBlinkStart = Time.RealTime;
        Refresh();
    }

    private void EndEdit()
    {
        if (!IsEditing)
        {
            return;
        }

        IsEditing = false;
        Input.EndTextEntry(this);
        Refresh();
        if (GameObjectInternal is not null)
        {
            OnEndEdit.Raise(_value, Log, $"input field '{GameObject.Path}'");
        }
    }

    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, _value.Length);
        _caretBlinkStart = Time.RealTime;
    }

    private void Apply(string value, int caret, bool notify)
    {
        bool changed = !string.Equals(value, _value, StringComparison.Ordinal);
        _value = value;
        CaretPosition = Math.Clamp(caret, 0, value.Length);
        if (GameObjectInternal is null)
        {
            return;
        }

        _caretBlinkStart = Time.RealTime;
        Refresh();
        if (changed && notify)
        {
            OnValueChanged.Raise(value, Log, $"input field '{GameObject.Path}'");
        }
    }

    private void Refresh()
    {
        if (TextComponent is { } text)
        {
            text.Value = ContentType == InputContentType.Password ? new string('*', _value.Length) : _value;
        }

        if (Placeholder is { } p)
        {
            p.Enabled = _value.Length == 0 && !IsEditing;
        }
    }

    /// <summary>The part of <paramref name="text"/> that may go in at <paramref name="at"/> of <paramref name="current"/>.</summary>
    private string Filter(string text, int at, string current)
    {
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - current.Length) : int.MaxValue;
        var sb = new StringBuilder(Math.Min(text.Length, room == int.MaxValue ? text.Length : room));
        bool hasPoint = current.Contains('.', StringComparison.Ordinal);
        bool minusTaken = current.StartsWith('-') || (at > 0 && current.Length > 0);
        for (int i = 0; i < text.Length && sb.Length < room; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                // A pair goes in whole or not at all; a lone half is dropped.
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) && sb.Length + 2 <= room && Allows(c, sb.Length + at, ref hasPoint, ref minusTaken, true))
                {
                    sb.Append(c).Append(text[i + 1]);
                    i++;
                }

                continue;
            }

            if (char.IsLowSurrogate(c) || char.IsControl(c) || !Allows(c, sb.Length + at, ref hasPoint, ref minusTaken, false))
            {
                continue;
            }

            sb.Append(c);
        }

        return sb.ToString();
    }

    private bool Allows(char c, int position, ref bool hasPoint, ref bool minusTaken, bool surrogate)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (surrogate)
                {
                    return false;
                }

                if (char.IsAsciiDigit(c))
                {
                    minusTaken = true;
                    return true;
                }

                if (c == '-' && position == 0 && !minusTaken)
                {
                    minusTaken = true;
                    return true;
                }

                if (c == '.' && ContentType == InputContentType.DecimalNumber && !hasPoint)
                {
                    hasPoint = true;
                    minusTaken = true;
                    return true;
                }

                return false;
            case InputContentType.Alphanumeric:
                return !surrogate && char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    private static string Clip(string s, int limit)
    {
        if (s.Length <= limit)
        {
            return s;
        }

        int n = limit;
        if (n > 0 && char.IsHighSurrogate(s[n - 1]))
        {
            n--;
        }

        return s[..n];
    }

    private int CharBefore(int i) => i >= 2 && char.IsLowSurrogate(_value[i - 1]) && char.IsHighSurrogate(_value[i - 2]) ? 2 : 1;

    private int CharAfter(int i) => i + 1 < _value.Length && char.IsHighSurrogate(_value[i]) && char.IsLowSurrogate(_value[i + 1]) ? 2 : 1;
}
