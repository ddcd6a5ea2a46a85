/*
 * Checks what Templates.Instantiate copies, shares, remaps and leaves out, and when the copy's
 * creation steps run. Prototypes come from the Tree document, from a registered factory or from
 * live scene objects. Carrier writes its creation steps to the Events list inherited from the test
 * base, which the order tests compare and clear between phases. Tests that need live objects boot
 * a world first, and one instantiates while a scene is still being built.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class TemplateInstantiateTests : TemplateTest
{
    /// <summary>
    /// References are paths from the root, and the empty ref in Objects names the root itself. Head
    /// starts inactive so that its creation step is held back, and the two offsets put it at height
    /// 1 + 0.5 = 1.5.
    /// </summary>
    private const string Tree = """
        <template>
          <object name="Root" tag="Enemy" layer="9">
            <component type="Carrier">
              <field name="Target" ref="Body/Head"/>
              <field name="Partner" ref="Body"/>
              <field name="Objects"><item ref="Body"/><item ref=""/></field>
              <field name="Settings"><field name="Height" value="2.5"/><field name="Names"><item value="a"/></field></field>
            </component>
            <object name="Body" position="0 1 0">
              <component type="Carrier"/>
              <object name="Head" position="0 0.5 0" active="false">
                <component type="Carrier"/>
              </object>
            </object>
            <object name="Tail">
              <component type="Carrier"/>
            </object>
          </object>
        </template>
        """;

    [Fact]
    public void CreationStepsRunAfterTheWholeCopyInPreOrderBeforeInstantiateReturns()
    {
        UseTemplates(("T/Tree", Tree));
        BootTwoEmptyScenes();
        var copy = Templates.Instantiate("T/Tree")!;
        // Noted after the call, so its place at the end of Events proves that creation ran inside
        // Instantiate and was not put off to the next frame.
        Probe.Note("returned");
        // The inactive head waits for its activation; the root already sees its remapped target.
        Assert.Equal(["Root (copy):create(target=Head)", "Body:create(target=none)", "Tail:create(target=none)", "returned"], Events);

        Events.Clear();
        Host.Step();
        // Every phase passes over all active objects before the next begins, and Head appears in
        // none of them.
        Assert.Equal(["Root (copy):first", "Body:first", "Tail:first", "Root (copy):frame1", "Body:frame1", "Tail:frame1",
            "Root (copy):late1", "Body:late1", "Tail:late1"], Events);

        Events.Clear();
        copy.FindChild("Body/Head")!.SetActive(true);
        // Activation runs the delayed creation step at once, without a frame in between.
        Assert.Equal(["Head:create(target=none)"], Events);
    }

    [Fact]
    public void InternalReferencesAreRemappedAndOwnedRecordsCopied()
    {
        UseTemplates(("T/Tree", Tree));
        BootTwoEmptyScenes();
        var prototype = Templates.Load("T/Tree")!;
        var copy = Templates.Instantiate("T/Tree")!;
        var source = prototype.GetComponent<Carrier>()!;
        var carrier = copy.GetComponent<Carrier>()!;

        Assert.Same(copy.FindChild("Body/Head"), carrier.Target);
        Assert.Same(copy.FindChild("Body")!.GetComponent<Carrier>(), carrier.Partner);
        // The second item is the copy's own root: a reference to the prototype's root is remapped
        // like one to a child.
        Assert.Equal([copy.FindChild("Body")!, copy], carrier.Objects);
        Assert.NotSame(source.Objects, carrier.Objects);
        Assert.NotSame(source.Settings, carrier.Settings);
        Assert.Equal(2.5f, carrier.Settings!.Height);
        // Changing the nested list tests the depth of the copy: a new CarrierSettings that still
        // shared its Names list would add "b" to the prototype too.
        carrier.Settings.Names.Add("b");
        Assert.Equal(["a"], source.Settings!.Names);
        Assert.Equal(("Enemy", 9), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(0, 1.5f, 0), copy.FindChild("Body/Head")!.Transform.Position);
    }

    [Fact]
    public void ExternalReferencesAreSharedAndRunStateIsNotCopied()
    {
        BootTwoEmptyScenes();
        var shared = new SharedThing();
        // This object lies outside the copied tree, so there is no counterpart to remap to and the
        // reference stays as it is. SharedThing is shared because, unlike CarrierSettings, it is
        // not marked CopiedByValue.
        var outside = Make("outside");
        var original = Make("original");
        var carrier = original.AddComponent<Carrier>();
        (carrier.Other, carrier.Shared, carrier.RunState, carrier.Count) = (outside, shared, 7, 3);

        // Passing a component copies its whole object and returns the matching component on the
        // copy. RunState falls back to 0 because it is marked NotCopied, while Count keeps its 3.
        var copy = Templates.Instantiate(carrier);
        Assert.Same(outside, copy.Other);
        Assert.Same(shared, copy.Shared);
        Assert.Equal((0, 3), (copy.RunState, copy.Count));
        Assert.Equal("original (copy)", copy.Name);
    }

    [Fact]
    public void ValueFieldsOfEveryKindAreCopiedAsTheyAreIncludingABasesPrivateOnes()
    {
        BootTwoEmptyScenes();
        var original = Make("original").AddComponent<ValueCarrier>();
        // Hidden is stored in a private field of the base class, which reflection over
        // ValueCarrier alone does not list, so the base type's fields must be visited too.
        original.Hidden = 4.5f;
        (original.Maybe, original.Where, original.Flag, original.Mode, original.Pair, original.Ticks) =
            (7, new Vector3(1, 2, 3), true, TestMode.Busy, (3, "x"), long.MaxValue);
        var copy = Templates.Instantiate(original);
        // A second copy of the same type must match as well, so nothing kept from the first may
        // alter the result.
        var again = Templates.Instantiate(original);
        foreach (var c in new[] { copy, again })
        {
            Assert.Equal((4.5f, (int?)7, new Vector3(1, 2, 3), true, TestMode.Busy, (3, "x"), long.MaxValue),
                (c.Hidden, c.Maybe, c.Where, c.Flag, c.Mode, c.Pair, c.Ticks));
        }
        copy.Hidden = 1f;
        Assert.Equal(4.5f, original.Hidden);
    }

    [Fact]
    public void PrototypesAreDormantCachedAndMissingTemplatesReadAsNone()
    {
        UseTemplates(("T/Tree", Tree));
        BootTwoEmptyScenes();
        var prototype = Templates.Load("T/Tree")!;
        // The frame gives the prototype a chance to run; Events staying empty shows that it does
        // not.
        Host.Step();

        Assert.Same(prototype, Templates.Load("T/Tree"));
        Assert.Null(prototype.Scene);
        Assert.False(prototype.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Root"));
        Assert.Empty(Events);
        Assert.Null(Templates.Load("T/Missing"));
        Assert.Null(Templates.Instantiate("T/Missing"));
        // A missing template is an ordinary answer and logs nothing above Info, unlike a broken
        // one, which logs an error.
        Assert.DoesNotContain(Host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void LiveCopiesTakeTheOriginalsWorldPoseAndJoinTheSceneRoot()
    {
        BootTwoEmptyScenes();
        var parent = Make("parent");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The turned and shifted parent makes the child's world pose differ from its local one, so
        // a copy that took the local values to the scene root would fail.
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = Make("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        var copy = Templates.Instantiate(child);
        Assert.Null(copy.Parent);
        Assert.Equal(child.Transform.Position, copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);

        var placed = Templates.Instantiate(child, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 0, 0), placed.Transform.Position);
        var under = Templates.Instantiate(child, parent);
        Assert.Same(parent, under.Parent);
        // With a parent given, the local pose is kept instead of the world pose.
        Assert.Equal(new Vector3(0, 0, 2), under.Transform.LocalPosition);
    }

    [Fact]
    public void CodeFactoriesBuildPrototypesAndWinOverDocuments()
    {
        // The same path has both a document and a factory. The document would give a copy named
        // "Root (copy)", so the name "Thing (copy)", taken from the path's last part, shows that
        // the factory won.
        UseTemplates(("T/Thing", Tree));
        Templates.Register("T/Thing", root =>
        {
            var arm = Templates.NewPrototype("Arm");
            // Arm has to sit under the root to be part of the copy; outside it, Target would be
            // shared and not remapped.
            arm.SetParent(root, keepWorldPose: false);
            root.AddComponent<Carrier>().Target = arm;
        });
        BootTwoEmptyScenes();
        var copy = Templates.Instantiate("T/Thing")!;
        Assert.Equal("Thing (copy)", copy.Name);
        Assert.Same(copy.FindChild("Arm"), copy.GetComponent<Carrier>()!.Target);
    }

    [Fact]
    public void CopyJoinsTheSceneBeingBuilt()
    {
        UseTemplates(("T/Tree", Tree));
        SceneObject? made = null;
        Host.RegisterScene(0, _ => { });
        // The copy is made while scene 1 is being built, so it must land there and not in scene 0,
        // which was booted first.
        Host.RegisterScene(1, _ => made = Templates.Instantiate("T/Tree"));
        Host.Boot(0);
        Host.World.Scenes.Load(1);
        Host.Step();
        Assert.Equal(1, made!.Scene!.Index);
    }
}
