/*
 * Each test breaks a fresh ContentFixture, either by replacing text in a document or by writing a
 * whole template, and passes it to AssertFinding. That helper validates the copy and looks for a
 * KYX211 error with the expected words in the expected file. Single replacements are rows of the
 * Faults table, while faults that need a new template or two edits have tests of their own.
 */
namespace Kyxland.Tests.Content;

/// <summary>
/// The effect library's rules fail the validation on the faults that would leave an effect that never
/// plays, never ends, pops every frame, or a missile or marker that misbehaves; each finding names the
/// template's file. One change to a copy of the real pack per case.
/// </summary>
public class EffectRuleTests
{
    /// <summary>
    /// Paths relative to the fixture's content folder. The template references inside the documents
    /// start at "Kyxland/" instead, without the leading "plain/" and without the file extension.
    /// </summary>
    private const string Effects = "plain/Kyxland/Prefabs/BattleEffects/", Parts = "plain/Kyxland/Prefabs/EffectParts/", Missiles = "plain/Kyxland/Prefabs/Missile/";

    /// <summary>
    /// The text to replace must stand in the file exactly as written, or the fixture's Replace
    /// fails the row before any validation. An empty last column means the finding is expected in
    /// the changed file itself.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected words, file of the finding when it is another
        { Effects + "whirl_ring.template.xml", "type=\"AreaEffectComponent\"", "type=\"ScheduleDestroy\"", "carries exactly one of", "" },
        { Effects + "glimpse.template.xml", "EffectParts/glimpse_glint", "BattleEffects/glimpse", "the effect lists itself", "" },
        { Effects + "glimpse.template.xml", "<item template=\"Kyxland/Prefabs/EffectParts/glimpse_glint\"/>", "", "lists no player", "" },
        { Effects + "whirl_ring.template.xml", "name=\"Rate\" value=\"0.08\"", "name=\"Rate\" value=\"0\"", "Rate is above 0", "" },
        { Missiles + "mis_arrow.template.xml", "name=\"z_velocity\" value=\"20\"", "name=\"z_velocity\" value=\"0\"", "z_velocity is above 0", "" },
        { Missiles + "mis_arrow.template.xml", "name=\"y_curvature_min\" value=\"0.3\"", "name=\"y_curvature_min\" value=\"0.9\"", "y_curvature_min is not above", "" },
        { Missiles + "mis_firebolt.template.xml", "BattleEffects/impact_fire", "EffectParts/impact_fire_burst", "is not a battle effect", "" },
        { Missiles + "mis_arrow.template.xml", "value=\"Sfx/Loose\"", "value=\"Sfx/Lose\"", "the sound event \"Sfx/Lose\"", "" },
        { Missiles + "mis_firebolt.template.xml", "<field name=\"PlayOnCreate\" value=\"true\"/>", "", "plays on create", "" },
        { Parts + "roots_thorns.template.xml", "name=\"StartAnimation\" value=\"fx_roots_grow\"", "name=\"StartAnimation\" value=\"fx_roots_grew\"", "\"fx_roots_grew\" is not a clip", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidationNamingTheTemplate(string file, string from, string to, string words, string findingFile)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        // An empty finding file falls back to the edited one: the arrow row with "Sfx/Lose"
        // expects its error in mis_arrow.template.xml.
        AssertFinding(fixture, words, findingFile.Length > 0 ? findingFile : file);
    }

    [Fact]
    public void AnEffectPlayedAtAPointIsNoArea()
    {
        using var fixture = new ContentFixture();
        // Write replaces the whole file, so the template holds just this area component. What
        // makes it a fault is how the rest of the content plays the effect: the expected words
        // speak of a point with range (0, 0), though the error is reported against the template.
        fixture.Write(Effects + "resurrection.template.xml", """
            <template>
              <object name="resurrection">
                <component type="AreaEffectComponent">
                  <field name="Rate" value="0.1"/>
                  <field name="OneShotRemainsTime" value="0.5"/>
                  <field name="Effects"><item template="Kyxland/Prefabs/EffectParts/levelup_flash"/></field>
                </component>
              </object>
            </template>
            """);
        AssertFinding(fixture, "is played at a point with range (0, 0)", Effects + "resurrection.template.xml");
    }

    [Fact]
    public void ATriggerCarryingItsCasterNamesNoInstantMissile()
    {
        using var fixture = new ContentFixture();
        // Raising the velocity from 14 to 10000 gives the missile that the expected words call
        // instant. The second edit then sets BindCaster on a trigger that fires it.
        fixture.Replace(Missiles + "mis_firebolt.template.xml", "name=\"z_velocity\" value=\"14\"", "name=\"z_velocity\" value=\"10000\"");
        // The long run of attributes picks out the triggers with just this missile setup.
        // Replacing only the BindCaster attribute would change every trigger in the document that
        // has it set to false.
        fixture.Replace("docs/KyxActiveSkillCfg/hero_skills.xml", "my:MissileName=\"mis_firebolt\" my:FirePoint=\"true\" my:ShootHitPoint=\"true\" my:MissileOffset=\"0,1.2,0.6\" my:BindCaster=\"false\"",
            "my:MissileName=\"mis_firebolt\" my:FirePoint=\"true\" my:ShootHitPoint=\"true\" my:MissileOffset=\"0,1.2,0.6\" my:BindCaster=\"true\"");
        // The finding belongs to the skill document that names the missile, not to the missile's
        // template, although both were edited.
        AssertFinding(fixture, "names the instant missile \"mis_firebolt\"", "docs/KyxActiveSkillCfg/hero_skills.xml");
    }

    [Fact]
    public void RepeatedBurstsRemoveThemselves()
    {
        using var fixture = new ContentFixture();
        // Adds a part whose root has a PlayParticleEffect with no fields and whose child emitter
        // lasts 0.2. The root leaves AutoDestroyWhenDead unset, and that is the field the expected
        // finding names.
        fixture.Write(Parts + "embers_repeat.template.xml", """
            <template>
              <object name="embers_repeat">
                <component type="PlayParticleEffect"/>
                <object name="embers"><component type="ParticleEmitter"><field name="Duration" value="0.2"/></component></object>
              </object>
            </template>
            """);
        AssertFinding(fixture, "has AutoDestroyWhenDead", Parts + "embers_repeat.template.xml");
    }

    private static void AssertFinding(ContentFixture fixture, string words, string file)
    {
        // Validation alone is enough here, so no pack is built for these cases.
        var report = fixture.Validate();
        Assert.False(report.Succeeded);
        // One matching error suffices, since an edit may set off other rules too. Code, words and
        // file must all belong to the same error, and on failure the message lists everything that
        // was found.
        Assert.True(report.Diagnostics.Errors.Any(e => e.Code == "KYX211" && e.ToString().Contains(words) && e.File == fixture.PathOf(file)), ContentFixture.Describe(report));
    }
}
