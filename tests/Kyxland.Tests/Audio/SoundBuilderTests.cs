/*
 * Checks the two audio inputs of the content build: JSON sound recipes, which are loaded, rendered
 * to samples and written as WAV bytes, and the sound event templates, which are validated as
 * content. The recipe tests work in memory on one constant text, the event tests on a
 * ContentFixture whose templates are edited before Validate runs. The failure tests share one
 * pattern: break a single thing in valid input, then expect one error with a given code and
 * wording.
 */
using Kyxland.ContentBuilder.Audio;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.Engine;
using Kyxland.Tests.Content;

namespace Kyxland.Tests.Audio;

public class SoundBuilderTests
{
    /// <summary>
    /// The theory rows below find their text in this recipe by exact match, so a change of spacing
    /// or spelling here must be made there too. Its loop of 8 beats at tempo 120 lasts 8 * 60 / 120
    /// = 4 seconds.
    /// </summary>
    private const string Recipe = """
        {
          "rate": 8000,
          "instruments": { "pluck": { "wave": "square", "duty": 0.3, "decay": 0.2, "release": 0.1, "lowpass": 2000 } },
          "sounds": [
            { "path": "Sounds/Test/Blip", "peak": 0.5, "layers": [ { "voice": { "wave": "noise", "decay": 0.05 }, "length": 0.02 }, { "instrument": "pluck", "freq": 440, "start": 0.1, "length": 0.1 } ] },
            { "path": "Sounds/Test/Loop", "loop": true, "tempo": 120, "beats": 8, "echo": { "delay": 0.25, "feedback": 0.4, "mix": 0.3 },
              "tracks": [ { "instrument": "pluck", "notes": "A3+C4:1.5 - x:0.5@0.5 | E4:2 G#3:2" } ] }
          ]
        }
        """;

    /// <summary>
    /// Only for text that loads: a refused recipe gives null, which the null-forgiving operator
    /// hides from the caller.
    /// </summary>
    private static SoundRecipeSource Load(string text, ContentDiagnostics diagnostics) =>
        SoundRecipeSource.Load("test.json", text, diagnostics)!;

    [Fact]
    public void RecipesRenderTheSameFileEveryTimeAtTheirLengthAndPeak()
    {
        var source = Load(Recipe, new ContentDiagnostics());
        foreach (var sound in source.Recipe.Sounds)
        {
            // Blip has a noise layer, so equal bytes from two renderings also show that the noise
            // does not change from run to run.
            var first = WavFile.Write(Synthesiser.Render(source.Recipe, sound), 8000);
            var again = WavFile.Write(Synthesiser.Render(source.Recipe, sound), 8000);
            Assert.Equal(first, again);
            var clip = AudioClip.TryCreate("clip", first, out var error);
            Assert.True(clip is not null, error);
            Assert.Equal(8000, clip.Frequency);
            var samples = Synthesiser.Render(source.Recipe, sound);
            Assert.Equal(sound.Peak, samples.Max(Math.Abs), 6);
            // A plain square wave between -1 and 1 with the pluck's duty of 0.3 would average 0.3
            // - 0.7 = -0.4, so a mean near zero shows that no such offset is left in.
            Assert.InRange(samples.Average(), -0.002, 0.002);
        }
        // The release and the echo must not lengthen the loop beyond its 4 seconds.
        Assert.Equal(4.0f, AudioClip.TryCreate("loop", WavFile.Write(Synthesiser.Render(source.Recipe, source.Recipe.Sounds[1]), 8000), out _)!.Length, 4);
    }

    [Fact]
    public void ALoopCarriesItsTailsRoundToItsStart()
    {
        // A long note at the end of the loop is heard again at its start.
        var recipe = Recipe.Replace("\"A3+C4:1.5 - x:0.5@0.5 | E4:2 G#3:2\"", "\"-:7 A3:1\"");
        var source = Load(recipe, new ContentDiagnostics());
        var samples = Synthesiser.Render(source.Recipe, source.Recipe.Sounds[1]);
        // The note starts at beat 7, which is 3.5 s, so whatever sounds in the first 400 samples
        // (0.05 s at 8000 Hz) can only be its release and echo wrapped round.
        Assert.True(samples.Take(400).Max(Math.Abs) > 0.05);
    }

    /// <summary>
    /// Some rows carry extra text to hit one place only: the harp row includes "freq", so it
    /// changes Blip's layer and leaves the loop's track, which also uses pluck, as it is.
    /// </summary>
    [Theory]
    [InlineData("\"wave\": \"square\"", "\"wave\": \"organ\"", "KYX410", "unknown wave \"organ\"")]
    [InlineData("\"notes\": \"A3+C4:1.5", "\"notes\": \"H3+C4:1.5", "KYX408", "\"H3\" is not a pitch")]
    [InlineData("E4:2 G#3:2", "E4:0 G#3:2", "KYX408", "not a positive number of beats")]
    [InlineData("\"instrument\": \"pluck\", \"freq\"", "\"instrument\": \"harp\", \"freq\"", "KYX406", "no instrument of the file (\"harp\")")]
    [InlineData("\"beats\": 8", "\"beats\": 0", "KYX404", "a loop needs positive")]
    [InlineData("\"Sounds/Test/Loop\"", "\"Sounds/Test/Blip\"", "KYX403", "already used")]
    [InlineData("\"feedback\": 0.4", "\"feedback\": 1.5", "KYX409", "feedback of 0 to 0.9")]
    public void BrokenRecipesAreRefusedNamingTheSound(string from, string to, string code, string words)
    {
        var diagnostics = new ContentDiagnostics();
        // Without this check, a row whose text is no longer in the recipe would replace nothing
        // and fail below with a misleading message.
        Assert.Contains(from, Recipe);
        Assert.Null(SoundRecipeSource.Load("test.json", Recipe.Replace(from, to), diagnostics));
        var error = Assert.Single(diagnostics.Errors);
        Assert.Equal(code, error.Code);
        Assert.Contains(words, error.ToString());
    }

    /// <summary>
    /// An empty replacement removes the element. The KYX428 row is only half of its case, as the
    /// test makes a second edit for it, while KYX429 stands for both an unknown field and an
    /// unknown component type.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenEvents => new()
    {
        // file, text replaced, replacement, expected code, expected words
        { "plain/SoundEvent/UI/Loot.template.xml", "Sounds/UI/Loot", "Sounds/UI/Lost", "KYX422", "no sound \"Sounds/UI/Lost\"" },
        { "plain/SoundEvent/UI/Loot.template.xml", "<field name=\"pitchOffset\"", "<field name=\"probability\"><item value=\"0.5\"/><item value=\"0.5\"/></field><field name=\"pitchOffset\"", "KYX423", "more weights than there are clips" },
        { "plain/SoundEvent/UI/Loot.template.xml", "<component type=\"AudioSource\"><field name=\"Volume\" value=\"0.9\"/></component>", "", "KYX424", "there is none" },
        { "plain/SoundEvent/Music/Theme.template.xml", "name=\"fadeOutTime\" value=\"1500\"", "name=\"fadeOutTime\" value=\"0\"", "KYX425", "positive fadeOutTime" },
        { "plain/SoundEvent/Step/Stone.template.xml", "<field name=\"volumOffset\"", "<field name=\"loopMode\" value=\"MultiLoop\"/><field name=\"volumOffset\"", "KYX426", "beside a count limit" },
        { "plain/SoundEvent/UI/Coins.template.xml", "<field name=\"pitchOffset\" value=\"0.03\"/>", "", "KYX428", "\"UI/Coins\" is a sequence" },
        { "plain/SoundEvent/UI/Loot.template.xml", "name=\"pitchOffset\"", "name=\"pitchOfset\"", "KYX429", "TAudioEffectRandom has no field or settable property \"pitchOfset\"" },
        { "plain/SoundEvent/UI/Loot.template.xml", "type=\"TAudioLimitTimeAndCount\"", "type=\"TAudioLimitTime\"", "KYX429", "no component type is named \"TAudioLimitTime\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenEvents))]
    public void BrokenSoundEventsFailTheValidation(string file, string from, string to, string code, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        // The row has already taken out pitchOffset; turning the random effect into a sequence
        // completes the case.
        if (code == "KYX428") fixture.Replace(file, "TAudioEffectRandom", "TAudioEffectSequence");
        var error = ContentFixture.SingleError(fixture.Validate());
        Assert.Equal(code, error.Code);
        Assert.Contains(words, error.ToString());
    }

    /// <summary>
    /// The counterpart of the KYX428 row above: the same change to a sequence that is refused for
    /// UI/Coins passes for a footstep.
    /// </summary>
    [Fact]
    public void FootstepsMayBeSequencesForTheyPlayThroughTheModel()
    {
        using var fixture = new ContentFixture();
        // The text spans two lines of the template, so the line break and the six spaces of indent
        // have to match the file.
        fixture.Replace("plain/SoundEvent/Step/Stone.template.xml", "<field name=\"volumOffset\" value=\"0.1\"/>\n      <field name=\"pitchOffset\" value=\"0.06\"/>", "");
        fixture.Replace("plain/SoundEvent/Step/Stone.template.xml", "TAudioEffectRandom", "TAudioEffectSequence");
        Assert.True(fixture.Validate().Succeeded);
    }
}
