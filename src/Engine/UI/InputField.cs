namespace Brumwick.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

/// <summary>
/// A one-line text field. Pressing it gives it the keyboard focus; typed characters (the frame's
/// <see cref="InputState.TypedText"/>) go in at the caret, Backspace and Delete remove (repeating while held),
/// Left and Right move the caret, Enter or a press elsewhere ends the edit. <see cref="OnValueChanged"/> runs exactly
/// when the text changes, from the keyboard or from code; the character limit (0 = none) holds in both cases.
/// </summary>
public sealed class InputField : Selectable
{
    string text = "";
    int caret;
    float blink, repeatTimer;
    Key repeatKey;
    const float RepeatDelay = 0.5f, RepeatInterval = 0.05f, BlinkPeriod = 1.06f;

    public UIEvent<string> OnValueChanged { get; } = new();
    /// <summary>Runs with the text when the edit ends (Enter or the focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();
    /// <summary>Shows the text (its content is set by the field).</summary>
    public Text TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public bool IsFocused { get; private set; }
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    public string Text { get => text; set => Set(value, true); }
    public void SetTextWithoutNotify(string value) => Set(value, false);

    void Set(string value, bool notify)
    {
        value ??= "";
        var filtered = new System.Text.StringBuilder(value.Length);
        foreach (var c in value) if (Accepts(c, filtered)) filtered.Append(c);
        value = filtered.ToString();
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value.Substring(0, CharacterLimit);
        if (value == text) { UpdateDisplay(); return; }
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(text);
    }

    bool Accepts(char c, System.Text.StringBuilder soFar)
    {
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && soFar.Length == 0),
            InputContentType.DecimalNumber => char.IsDigit(c) || (c == '-' && soFar.Length == 0) || (c == '.' && soFar.ToString().IndexOf('.') < 0),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    void UpdateDisplay()
    {
        if (TextComponent != null)
        {
            TextComponent.Content = text;
            TextComponent.caretIndex = IsFocused ? caret : -1;
            TextComponent.caretVisible = IsFocused && blink < BlinkPeriod / 2;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    internal override void EngineEnable() { base.EngineEnable(); UpdateDisplay(); }
    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (IsFocused && SceneObject != null) Engine.UI.SetSelected(null);
    }

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField() { if (Live && IsInteractable()) Engine.UI.SetSelected(SceneObject); }
    /// <summary>Ends the edit and drops the focus.</summary>
    public void DeactivateInputField() { if (IsFocused) Engine.UI.SetSelected(null); }

    internal void FocusGained()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        blink = 0;
        UpdateDisplay();
    }

    internal void FocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UpdateDisplay();
        OnEndEdit.Invoke(text);
    }

    internal void ProcessKeyboard(InputState input, float dt)
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { Engine.UI.SetSelected(null); return; }
        blink = (blink + dt) % BlinkPeriod;
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDown(Key.Enter)) { Engine.UI.SetSelected(null); return; }
        if (input.GetKeyDown(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        HandleErase(input, Key.Backspace, dt);
        HandleErase(input, Key.Delete, dt);
        UpdateDisplay();
    }

    void HandleErase(InputState input, Key key, float dt)
    {
        bool fire = false;
        if (input.GetKeyDown(key)) { fire = true; repeatKey = key; repeatTimer = RepeatDelay; }
        else if (input.GetKey(key) && repeatKey == key)
        {
            repeatTimer -= dt;
            if (repeatTimer <= 0) { fire = true; repeatTimer += RepeatInterval; }
        }
        if (!fire) return;
        if (key == Key.Backspace && caret > 0) { caret--; Set(text.Remove(caret, 1), true); }
        else if (key == Key.Delete && caret < text.Length) Set(text.Remove(caret, 1), true);
        blink = 0;
    }

    void Insert(string typed)
    {
        var sb = new System.Text.StringBuilder(text.Substring(0, caret));
        int added = 0;
        foreach (var c in typed)
        {
            if (CharacterLimit > 0 && text.Length + added >= CharacterLimit) break;
            if (!Accepts(c, sb)) continue;
            sb.Append(c);
            added++;
        }
        if (added == 0) return;
        sb.Append(text, caret, text.Length - caret);
        caret += added;
        blink = 0;
        Set(sb.ToString(), true);
    }
}
