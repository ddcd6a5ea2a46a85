/*
 * Checks the lookups of the scene graph: objects by name, tag and child path, components by type,
 * and methods by name. Each test builds a small tree with Make and then queries it, so the order
 * of the Make and AddComponent calls is part of the test. Component events go through Probe into
 * Events.
 */
namespace Kyxland.Engine.Tests;

public class FindTests : EngineTest
{
    [Fact]
    public void FindByNameTakesTheFirstActiveInCreationOrder()
    {
        var first = Make("dup");
        var second = Make("dup");
        Assert.Same(first, SceneObject.Find("dup"));
        first.SetActive(false);
        Assert.Same(second, SceneObject.Find("dup"));
        // The second "dup" is still active here, so only the different case can make this miss.
        Assert.Null(SceneObject.Find("DUP"));
    }

    [Fact]
    public void FindByTagSkipsInactiveObjects()
    {
        var hidden = Make("a");
        hidden.Tag = "UIDungeon";
        hidden.SetActive(false);
        var shown = Make("b");
        shown.Tag = "UIDungeon";
        Assert.Same(shown, SceneObject.FindWithTag("UIDungeon"));
        var all = new List<SceneObject>();
        SceneObject.FindAllWithTag("UIDungeon", all);
        Assert.Equal([shown], all);
    }

    [Fact]
    public void ChildPathIncludesInactiveChildrenAndNeverTheObjectItself()
    {
        var root = Make("Bone");
        var pelvis = Make("Pelvis", root);
        pelvis.SetActive(false);
        var head = Make("Head", Make("Spine", pelvis));
        Assert.Same(head, root.FindChild("Pelvis/Spine/Head"));
        // A path must name each level; leaving out "Spine" finds nothing.
        Assert.Null(root.FindChild("Pelvis/Head"));
        Assert.Null(root.FindChild("Bone"));
    }

    [Fact]
    public void ComponentSearchesHonourTypeOrderAndActivity()
    {
        var root = Make("root");
        var inactive = Make("inactive", root);
        inactive.SetActive(false);
        var deep = inactive.AddComponent<Probe>();
        var active = Make("active", root).AddComponent<EarlyProbe>();

        Assert.Same(active, root.GetComponentInChildren<Probe>());
        // With inactive objects let in, the earlier sibling wins, so creation order decides here
        // and activity decided above.
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The component is an EarlyProbe, so a lookup by type name accepts a base type's name too.
        Assert.Same(active, root.FindChild("active")!.GetComponent("Probe"));
        Assert.Same(active, SceneObject.FindFirstComponent<Probe>());
    }

    [Fact]
    public void CallByNameReachesEveryComponentAndSkipsMissingOnes()
    {
        var o = Make("o");
        o.AddComponent<Receiver>().Label = "r1";
        o.AddComponent<Probe>();
        o.AddComponent<Receiver>().Label = "r2";
        o.CallByName("OnSkillKeyFrame", 3);
        o.CallByName("PlayEffect", "fx;Bone");
        o.CallByName("Missing");
        // The filter drops the Probe's own events, such as "o:create", and leaves the receivers'
        // notes in the order the components were added.
        Assert.Equal(["r1:key3", "r2:key3", "r1:fx;Bone", "r2:fx;Bone"], Events.Where(e => e.StartsWith('r')));
    }

    private sealed class Receiver : Component
    {
        public string Label = "";
        private void OnSkillKeyFrame(int index) => Probe.Note($"{Label}:key{index}");
        private void PlayEffect(string what) => Probe.Note($"{Label}:{what}");
    }
}
