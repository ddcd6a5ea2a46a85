/*
 * Runs the model viewer scene in a test host and drives it by key presses alone, reading the
 * results back from the viewer's puppets. The one test goes through the keys in order on a single
 * scene, so later checks build on what earlier presses left behind. It ends by requiring a log
 * without warnings, which covers the loading as well as the key actions.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;
using Xunit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Battle;

/// <summary>The developer model viewer over the pack: its two rows, and the keys that play clips, show the portrait, take the helm off and change the weapon.</summary>
public sealed class ModelViewerTests
{
    [Fact]
    public void TheViewerShowsHeroesAndMonstersIdlingAndItsKeysAct()
    {
        using var kit = new PuppetKit();
        // A static switch that outlives the host, so the finally block turns it off again even
        // when an assertion fails.
        DeveloperKeys.Enabled = true;
        try
        {
            ModelViewer.Register(kit.Host.World.Scenes);
            Scenes.Load(ModelViewer.SceneIndex);
            kit.Host.Step(3);
            var viewer = SceneObject.FindFirstComponent<ModelViewer>()!;
            Assert.Equal(5 + ModelViewer.Monsters.Length, viewer.Puppets.Count);
            Assert.All(viewer.Puppets, p => Assert.True(p.model_builder!.IsClipPlaying(p.model_builder.ChangeableIdleClip)));

            Press(kit, Key.A);
            Assert.All(viewer.Puppets, p => Assert.True(p.model_builder!.IsClipPlaying(PuppetModelBuilder.ClipIndex.ATTACK1)));
            var hero = viewer.Puppets[0];
            Assert.NotNull(hero.profile_instance!.puppet_arms[(int)Arms.HELM]);
            Press(kit, Key.H);
            Assert.Null(hero.profile_instance.puppet_arms[(int)Arms.HELM]);
            // The helm key is a toggle: the second press puts back what the first took off.
            Press(kit, Key.H);
            Assert.NotNull(hero.profile_instance.puppet_arms[(int)Arms.HELM]);
            Press(kit, Key.F);
            Assert.NotNull(viewer.Portrait);
            Press(kit, Key.W);
            Assert.Equal("claymore_t1_n", hero.profile_instance.puppet_arms[(int)Arms.RIGHT_HAND]?.equipment_id);
            Assert.Equal(1, hero.current_animation_type);
            Assert.DoesNotContain(kit.Host.LogLines, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            DeveloperKeys.Enabled = false;
        }
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that pressing the same key
    /// twice counts as two presses.
    /// </summary>
    private static void Press(PuppetKit kit, Key key)
    {
        kit.Host.PressKey(key);
        kit.Host.Step();
        kit.Host.ReleaseKey(key);
        kit.Host.Step();
    }
}
