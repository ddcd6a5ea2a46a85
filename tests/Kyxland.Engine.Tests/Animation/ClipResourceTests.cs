/*
 * Checks how clips are found by path, read from XML and played on a body built from a template.
 * UseStore swaps in an in-memory resource store, which Clips and Templates then read, so it has to
 * run before the first load. Other tests skip the store: broken documents go straight to
 * Clips.Parse, and a clip made in code goes through Clips.Register.
 */
using System.Numerics;
using System.Text;

namespace Kyxland.Engine.Tests;

public class ClipResourceTests : ClipTest
{
    /// <summary>
    /// Both tracks drive the same object, and the event sits at half the length, so one moment at
    /// 0.25 s can check position, rotation and event together.
    /// </summary>
    private const string Walk = """
        <clip length="0.5" wrap="Loop">
          <track path="Arm" property="position"><key time="0" value="0 0 0"/><key time="0.5" value="0 1 0"/></track>
          <track path="Arm" property="rotation"><key time="0" value="0 0 0"/><key time="0.5" value="0 90 0"/></track>
          <event time="0.25" method="Say" string="step"/>
        </clip>
        """;

    private static void UseStore(params (string Path, string Kind, string Text)[] entries) =>
        Resources.Store = ResourceStore.FromMemory(Array.ConvertAll(entries, e => new ResourceEntry(e.Path, e.Kind, Encoding.UTF8.GetBytes(e.Text))));

    [Fact]
    public void ClipDocumentsLoadCachedAndFoldersListInOrdinalOrder()
    {
        // The text entry shares the folder to show that the kind counts as well as the path: it is
        // left out of the list and loads as null, just like a path with no entry.
        UseStore(("Anim/walk", ResourceKinds.Clip, Walk), ("Anim/Idle", ResourceKinds.Clip, "<clip/>"), ("Anim/note", ResourceKinds.Text, "x"));
        var walk = Clips.Load("Anim/walk")!;
        Assert.Same(walk, Clips.Load("Anim/walk"));
        // The name is the last part of the path, and the two tracks on "Arm" count separately.
        Assert.Equal(("walk", 0.5f, WrapMode.Loop, 2, 1), (walk.Name, walk.Length, walk.WrapMode, walk.Tracks.Count, walk.Events.Count));
        Assert.Equal(["Idle", "walk"], Clips.List("Anim"));
        Assert.Null(Clips.Load("Anim/note"));
        Assert.Null(Clips.Load("Anim/run"));
    }

    [Fact]
    public void AClipDocumentDrivesTheBodyItsTemplateNames()
    {
        // The template names EventRecorder only as text, so its assembly is registered before
        // Instantiate has to find the type.
        ComponentTypes.Register(typeof(EventRecorder).Assembly);
        UseStore(("Anim/walk", ResourceKinds.Clip, Walk), ("Models/Rig", ResourceKinds.Template, """
            <template><object name="Rig">
              <component type="ClipPlayer">
                <field name="Clips"><item resource="Anim/walk"/></field>
                <field name="DefaultClip" resource="Anim/walk"/>
                <field name="PlayAutomatically" value="true"/>
              </component>
              <component type="EventRecorder"/>
              <object name="Arm"/>
            </object></template>
            """));
        var rig = Templates.Instantiate("Models/Rig")!;
        // Four frames of 1/16 s bring the clip to 0.25 s, half of its 0.5 s: the arm is halfway to
        // 1 and to 90 degrees, and the event falls in frame 4.
        Host.Step(4);
        var arm = rig.FindChild("Arm")!;
        Assert.Equal(0.5f, arm.Transform.LocalPosition.Y, 5);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(["4:step"], Events);
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "<anim/>", "must be <clip>" },
        { "<clip><track property=\"colour\"/></clip>", "\"colour\" is not a track property" },
        { "<clip><track property=\"position\"><key time=\"-1\" value=\"0 0 0\"/></track></clip>", "time: time cannot be negative" },
        { "<clip><track property=\"position\"><key time=\"0\" value=\"0 0\"/></track></clip>", "should hold 3 numbers" },
        { "<clip wrap=\"PingPong\"/>", "is not a wrap mode" },
        { "<clip><event time=\"0\" method=\"M\" int=\"1\" string=\"a\"/></clip>", "not both" },
        { "<clip><event time=\"0\" method=\"M\" int=\"x\"/></clip>", "not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenClipDocumentsNameTheirFault(string document, string expected)
    {
        // The second argument is the source name that the error message must start with.
        var error = Assert.Throws<ResourceFormatException>(() => Clips.Parse(document, "clip.xml"));
        Assert.StartsWith("clip.xml", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void CodeClipsAnswerAheadOfTheStore()
    {
        var clip = new AnimationClip("made", 1);
        clip.AddTrack("", TrackProperty.Scale).Key(0, Vector3.One);
        Clips.Register("Anim/made", clip);
        Assert.Same(clip, Clips.Load("Anim/made"));
        Assert.Equal(["made"], Clips.List("Anim"));
    }
}
