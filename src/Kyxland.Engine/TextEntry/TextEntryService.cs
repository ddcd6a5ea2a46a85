namespace Kyxland.Engine;

/// <summary>
/// The on-screen text entry standing in for a platform keyboard. The host passes typed characters
/// between frames (<see cref="Type(char)"/>); at the start of each frame the open entry takes them and
/// the editing keys, and hides every key from the game while it is open. Touches still reach the game.
/// </summary>
public sealed class TextEntryService
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly List<char> _typed = new();
    private readonly bool[] _swallowRelease = new bool[AllKeys.Length];

    /// <summary>The entry opened last, open or not; null before the first.</summary>
    public TextEntryHandle? Current { get; private set; }

    /// <summary>True while an entry is open.</summary>
    public bool IsOpen => Current is { Active: true };

    /// <summary>Opens an entry with a starting text; an entry already open is closed first.</summary>
    public TextEntryHandle Open(string? text, string? placeholder = null, TextEntryOptions? options = null)
    {
        Current?.Close();
        _typed.Clear();
        Current = new TextEntryHandle(text ?? "", placeholder ?? "", options ?? new TextEntryOptions());
        return Current;
    }

    /// <summary>A character typed on the keyboard, for the next frame; only printable ASCII is kept.</summary>
    public void Type(char c)
    {
        if (c is >= ' ' and <= '~') _typed.Add(c);
    }

    /// <summary>Characters typed on the keyboard, for the next frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Type(c);
    }

    internal void Update(InputState input)
    {
        var entry = Current;
        if (entry is null || !entry.Active)
        {
            _typed.Clear();
            SwallowReleases(input);
            return;
        }
        if (_typed.Count > 0)
        {
            entry.Text = string.Concat(entry.Text, new string(_typed.ToArray()));
            _typed.Clear();
        }
        if (input.IsKeyPressed(Key.Backspace) && entry.Text.Length > 0) entry.Text = entry.Text[..^1];
        // Escape acts on release, as the game's back key does, so that no release is left over for it.
        if (input.IsKeyPressed(Key.Enter)) entry.Confirm();
        else if (input.IsKeyReleased(Key.Escape)) entry.Close();
        TakeKeyboard(input);
    }

    /// <summary>Hides every key of this frame; keys pressed now have their later release hidden too.</summary>
    private void TakeKeyboard(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (input.IsKeyPressed(key)) _swallowRelease[(int)key] = true;
            if (input.IsKeyReleased(key)) _swallowRelease[(int)key] = false;
            input.ConsumeKey(key);
        }
    }

    private void SwallowReleases(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (!_swallowRelease[(int)key] || !input.IsKeyReleased(key)) continue;
            _swallowRelease[(int)key] = false;
            input.ConsumeKey(key);
        }
    }
}
