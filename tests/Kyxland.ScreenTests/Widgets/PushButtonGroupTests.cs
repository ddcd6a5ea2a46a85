/*
 * Checks that a row of push buttons behaves as one choice when taps go through
 * PushButtonGroup.Tap. The constructor builds three tabs with the first one down and registers a
 * sound template whose triggers can be counted. Tap takes the buttons, the tapped control and the
 * current index, and returns the index to use from then on, or -1 if the control belongs to no
 * button. The tests compare that result with the buttons' pressed states and the number of sounds.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Audio;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class PushButtonGroupTests : WidgetScope
{
    private const string Square = "Test/Square";

    private readonly UIManager _layer;
    private readonly KyxTextPushButton[] _tabs;

    public PushButtonGroupTests()
    {
        _layer = Screen.CreateUIManager("tabs");
        AddCell("anniu1", "UImg1", 0, 0, 150, 44);
        AddCell("anniu2", "UImg1", 0, 44, 150, 44);
        // The manager's list is indexed by the CommonAudio enum, so it needs an entry for all of
        // them even though a single sound is counted here.
        var sounds = Enumerable.Repeat("", KyxAudioManager.CommonAudioAttributes.Count).ToList();
        sounds[(int)KyxAudioManager.CommonAudio.BUTTON_SQUARE] = Square;
        KyxAudioManager.Instance.KyxCommonAudio = sounds;
        // Playing the sound creates an object from this template, and its CountingEvent records
        // the trigger that Sounds() adds up.
        Templates.Register(SoundEventTemplates.Folder + Square, o => o.AddComponent<CountingEvent>());
        _tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var tab = new KyxTextPushButton(_layer, Screen);
            tab.CreateControl(new Vector2(10 + 130 * i, 10), new Vector2(120, 40), "anniu1", "anniu2", "",
                "GameFont1_", 9, 18, "Tab", Vector2.Zero, 0, Color.White, Color.Red, Color.Black);
            return tab;
        }).ToArray();
        _tabs[0].Set(true);
    }

    /// <summary>
    /// Sums over the whole scene and does not reset, so the expected numbers are totals since the
    /// test began.
    /// </summary>
    private static int Sounds()
    {
        var events = new List<CountingEvent>();
        SceneObject.FindAllComponents(events);
        return events.Sum(e => e.Triggers);
    }

    private bool[] Down() => _tabs.Select(t => t.push_btn.Get()).ToArray();

    [Fact]
    public void TheCurrentButtonStaysDownWithoutASoundAndAnotherTakesThePressWithOne()
    {
        // A tap toggles a push button up before the screen hears of it.
        _tabs[0].push_btn.Set(false);
        // The current button is pressed again and its own index returned, so choosing the same tab
        // twice cannot leave the row with none down.
        Assert.Equal(0, PushButtonGroup.Tap(_tabs, _tabs[0].push_btn, 0));
        Assert.Equal([true, false, false], Down());
        Assert.Equal(0, Sounds());

        Assert.Equal(2, PushButtonGroup.Tap(_tabs, _tabs[2].push_btn, 0));
        Assert.Equal([false, false, true], Down());
        Assert.Equal(1, Sounds());
    }

    [Fact]
    public void AControlOfNoButtonDoesNothingAndNoCurrentButtonIsReleased()
    {
        Assert.Equal(-1, PushButtonGroup.Tap(_tabs, new UIPushButton(), 0));
        Assert.Equal([true, false, false], Down());
        Assert.Equal(0, Sounds());

        // No current button (a screen that showed its bank by code): the tapped one is pressed, the others stay as they are.
        Assert.Equal(1, PushButtonGroup.Tap(_tabs, _tabs[1].push_btn, -1));
        // Two buttons are down because Tap releases just the button at the current index, and -1
        // names none; it does not search for others that are pressed.
        Assert.Equal([true, true, false], Down());
        Assert.Equal(1, Sounds());
    }
}
