using Kyxland.Database;

namespace Kyxland.Tests.Content;

/// <summary>
/// Every hero of the pack goes by one class name: the tavern and the team sheet show the hero's own class name, the
/// new-skills notice and the level-up panel the class record's, so a hero may not name its class otherwise.
/// </summary>
public class ClassNameTests : InPack, IClassFixture<PackFixture>
{
    public ClassNameTests(PackFixture pack)
        : base(pack)
    {
    }

    [Fact]
    public void NoHeroNamesItsClassOtherwiseThanItsClassRecord()
    {
        var db = KyxMain.Instance;
        // The heroes are the profiles of the classes whose gear the player manages.
        var heroes = db.KyxPuppetProfileManager.Values.Where(p => db.KyxClassManager.TryGetValue(p.profile_class, out var c) && c.editable).ToList();
        Assert.NotEmpty(heroes);
        Assert.All(heroes, p =>
        {
            var record = db.KyxClassManager[p.profile_class].class_name;
            if (p.custom_class_name.Length > 0) Assert.True(p.custom_class_name == record, $"{p.profile_id} calls its class \"{p.custom_class_name}\", its class record \"{record}\"");
        });
    }
}
