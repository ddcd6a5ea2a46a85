/*
 * Plays the sound events named by the table, the skill folder and the game's code, and checks that
 * each has a template, clips and a source that starts. The AudioScope field is initialised before
 * the constructor body runs, so the resource store is in place when the table is loaded. Footsteps
 * take a separate path through a model's TAudioController, and the theme is followed across a
 * scene change until its fade-out destroys it.
 */
using Kyxland.Engine;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Audio;

/// <summary>Our own sound events, from the resource tree built beside the tests, as the game plays them.</summary>
public sealed class BuiltSoundEventTests : IDisposable
{
    private readonly AudioScope _audio = new(resources: TestPack.Store);

    public BuiltSoundEventTests() => KyxAudioManager.Instance.LoadKyxAudioCfg();

    public void Dispose() => _audio.Dispose();

    private static KyxAudioManager Table => KyxAudioManager.Instance;

    /// <summary>
    /// Footstep names are left out because they play through a controller in their own test. The
    /// lists are null until the table is loaded, which the constructor sees to.
    /// </summary>
    private static IEnumerable<string> TableNames =>
        Table.KyxCommonAudio!
            .Concat(Table.KyxDungeonTownMusic!.Select(f => f.AudioEventName))
            .Concat(Table.KyxDungeonAmb!.Select(f => f.AudioEventName))
            .Concat(Table.KyxEquipmentMaterialPickUp!.Select(f => f.AudioEventName))
            .Concat(Table.KyxEquipmentMaterialPutDown!.Select(f => f.AudioEventName));

    [Fact]
    public void EverySoundOfTheTableTheSkillsAndTheCodePlays()
    {
        Assert.Equal(18, Table.KyxCommonAudio!.Count);
        var names = TableNames.ToList();
        names.AddRange(Resources.Store.List("SoundEvent/Sfx", ResourceKinds.Template).Select(n => "Sfx/" + n));
        // The sounds the game's code names itself: the story musics, the battle entry and the tavern's level-up.
        names.AddRange(["Music_Story_start", "MusicJingle_Entry&End", "MusicJingle_FinalEnd", "fx_StartBattle", "fx_LevelUp"]);
        // Guards the folder listing: were it empty, the loop below would pass without having tried
        // a single skill sound.
        Assert.Contains("Sfx/Slash", names);
        foreach (var name in names.Distinct())
        {
            // Starts at null for each name, so a handle left by the previous sound cannot hide a
            // missing template.
            KyxAudioBehaviour? handle = null;
            Table.PlayAudio(name, ref handle, null, false, false, true);
            Assert.True(handle is not null, name + " has no template");
            var random = handle.SceneObject.GetComponent<TAudioEffectRandom>();
            Assert.True(random is not null && random.audioClips.All(c => c is not null), name + " lacks a clip");
            Assert.True(handle.events[0].isPlaying, name + " does not play");
        }
    }

    [Fact]
    public void FootstepsPlayThroughTheModelsController()
    {
        var controller = new SceneObject("Body").AddComponent<TAudioController>();
        foreach (var step in Table.KyxDungeonFootStep!)
        {
            controller.PlayAudio(step.AudioEventName);
            // The controller names the child after the part behind the last slash, so Step/Stone
            // is looked up as Audio/Stone. Without a slash LastIndexOf gives -1, and the range
            // starts at 0 and keeps the whole name.
            var shortName = step.AudioEventName[(step.AudioEventName.LastIndexOf('/') + 1)..];
            Assert.True(controller.SceneObject.FindChild("Audio/" + shortName)?.GetComponent<ITAudioEvent>() is { isPlaying: true }, step.AudioEventName);
        }
    }

    [Fact]
    public void TheThemeLoopsUnderTheListenerAcrossScenesAndFadesOutWhenStopped()
    {
        var listener = _audio.Manager.AudioListener!.SceneObject;
        Table.PlayAudio(Table.GetCommonAudio(KyxAudioManager.CommonAudio.THEME), ref Table.ThemeAudio, listener, true, false, false);
        var theme = Table.ThemeAudio!;
        var source = theme.SceneObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.Loop && source.Clip!.IsStreamed);

        _audio.Host.World.Scenes.Load(1);
        _audio.StepSeconds(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.Volume, 4);

        theme.Stop();
        _audio.StepSeconds(2);
        // The local still holds its reference, so this must be the overloaded equality, which
        // treats a destroyed object as null; an is null pattern would fail here.
        Assert.True(theme == null);
    }
}
