/*
 * Checks the keyboard text entry: what typing does to the text, how an entry ends, and which input
 * the game still sees meanwhile. Service.Type and key presses only queue input, so a Host step
 * must follow before the text or state is read. Done is true only after Enter; Escape and Close
 * end the entry with Done false.
 */
namespace Kyxland.Engine.Tests.Platform;

public sealed class TextEntryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TextEntryTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
    }

    private TextEntryService Service => PlatformServices.Of(_host.World).TextEntry;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes two frames, one with the key down and one with it released, so a Backspace tap deletes
    /// a single character.
    /// </summary>
    private void Tap(Key key)
    {
        _host.PressKey(key);
        _host.Step();
        _host.ReleaseKey(key);
        _host.Step();
    }

    [Fact]
    public void TypingAppendsPrintableAsciiAndBackspaceDeletes()
    {
        var entry = TextEntry.Open("Ab", "Enter a name", new TextEntryOptions(Autocorrection: true));
        Service.Type("c1 é\t!");
        _host.Step();
        // The accented letter and the tab are dropped, while the space is kept.
        Assert.Equal("Abc1 !", entry.Text);
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Assert.Equal("Abc1", entry.Text);
        Service.Type(new string('x', 40));
        _host.Step();
        // The 4 characters left plus 40 typed ones: the entry sets no length limit of its own
        // here.
        Assert.Equal(44, entry.Text.Length);
        Assert.True(entry.Active);
        Assert.False(entry.Done);
        Assert.Equal("Enter a name", entry.Placeholder);
    }

    [Fact]
    public void EnterConfirmsAndEscapeDismisses()
    {
        var confirmed = TextEntry.Open("Hero1");
        Tap(Key.Enter);
        Assert.True(confirmed.Done);
        Assert.False(confirmed.Active);

        var dismissed = TextEntry.Open("Hero2");
        Tap(Key.Escape);
        Assert.False(dismissed.Done);
        Assert.False(dismissed.Active);
    }

    [Fact]
    public void TheOpenEntryTakesTheKeyboardButNotTouches()
    {
        var entry = TextEntry.Open("");
        _host.PressKey(Key.V);
        _host.PointerDown(new System.Numerics.Vector2(100, 100));
        _host.Step();
        Assert.False(Input.IsKeyPressed(Key.V));
        Assert.Equal(1, Input.TouchCount);

        // The Escape that dismisses the entry never reaches the game, nor does the release of Enter.
        _host.PressKey(Key.Escape);
        _host.Step();
        Assert.False(Input.IsKeyPressed(Key.Escape));
        _host.ReleaseKey(Key.Escape);
        _host.Step();
        Assert.False(entry.Active);
        Assert.False(Input.IsKeyReleased(Key.Escape));

        TextEntry.Open("x");
        _host.PressKey(Key.Enter);
        _host.Step();
        _host.ReleaseKey(Key.Enter);
        // V went down while the first entry was open and has been held since. Its release stays
        // hidden even though both entries are now closed, because the game never saw the press.
        _host.ReleaseKey(Key.V);
        _host.Step();
        Assert.False(Input.IsKeyReleased(Key.Enter));
        Assert.False(Input.IsKeyReleased(Key.V));

        // A fresh press after the release reaches the game, so the key is not blocked for good.
        _host.PressKey(Key.V);
        _host.Step();
        Assert.True(Input.IsKeyPressed(Key.V));
    }

    [Fact]
    public void GameCodeMayRewriteTheTextAndCloseTheEntry()
    {
        var entry = TextEntry.Open("toolongname123");
        // Cutting to 12 characters leaves "toolongname1"; it is a single edit and not a limit, so
        // the typed z makes 13.
        entry.Text = entry.Text[..12];
        Service.Type("z");
        _host.Step();
        Assert.Equal("toolongname1z", entry.Text);
        entry.Close();
        Service.Type("q");
        _host.Step();
        Assert.Equal("toolongname1z", entry.Text);
        Assert.False(entry.Done);
    }
}
