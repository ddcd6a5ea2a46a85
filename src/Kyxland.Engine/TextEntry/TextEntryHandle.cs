namespace Kyxland.Engine;

/// <summary>
/// An open text entry. While <see cref="Active"/> it takes the keyboard: printable characters are
/// appended, Backspace deletes the last one, Enter confirms (<see cref="Done"/> true) and Escape
/// dismisses (<see cref="Done"/> false); either ends it. There is no length limit.
/// </summary>
public sealed class TextEntryHandle
{
    private string _text;

    internal TextEntryHandle(string text, string placeholder, TextEntryOptions options)
    {
        _text = text;
        Placeholder = placeholder;
        Options = options;
        Active = true;
    }

    /// <summary>The text typed so far; game code may change it.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Shown while the text is empty.</summary>
    public string Placeholder { get; }

    /// <summary>The options it was opened with.</summary>
    public TextEntryOptions Options { get; }

    /// <summary>True while it is on screen and takes the keyboard.</summary>
    public bool Active { get; private set; }

    /// <summary>True once confirmed with Enter.</summary>
    public bool Done { get; private set; }

    /// <summary>Takes the entry off the screen without confirming it.</summary>
    public void Close() => Active = false;

    internal void Confirm()
    {
        Done = true;
        Active = false;
    }
}
