/*
 * Checks that a pack hero's model follows its equipment. A test changes the arms on the profile
 * instance first and calls the builder afterwards, because the builder is told only which arm
 * changed and takes the item from the instance. The outcome is read from the model slots: whether
 * the object in a slot is still the same one, what it is called and which materials its renderer
 * carries. Expectations in the case tables are written compactly, as slot letters or as plus and
 * minus signs.
 */
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Slot = Kyxland.Battle.PuppetModelBuilder.ModelParts;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A pack hero's live part changes (each rebuilds only its slot), the helm's face hiding, the armour and
/// bare body, and the material names armour and weapons take.
/// </summary>
public sealed class AvatarBuildTests : IDisposable
{
    // Corin: sword right, shield left, plate armour, plate helm (which hides ears and hair).
    private const string Hero = "paladin_human_001";

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no row sees the model changes of
    /// another.
    /// </summary>
    private readonly PuppetKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// A null id gives null, which the tests pass on to take an item off.
    /// </summary>
    private static KyxEquipment? Item(string? id) => id == null ? null : KyxMain.Instance.GetEquipmentClone(id)!;

    /// <summary>
    /// A bow is held on the left: putting one on in place of the sword rebuilds L, where the shield
    /// was, and empties R. With a bow as the default weapon, "remove" ends the same way, while
    /// "keep" leaves both hands empty. Armour and boots rebuild no slot: armour changes the
    /// existing body object, and boots have no slot of their own.
    /// </summary>
    public static TheoryData<string, Arms, string?, string?, string, string, bool> Changes => new()
    {
        // change, remove (with the default part) or keep (remove without it), slot, item, default weapon
        // → slots rebuilt, slots left empty (B body, F head, H helm, L left hand, R right hand), on a portrait
        { "change", Arms.RIGHT_HAND, "axe_t1_n", null, "R", "", false },
        { "change", Arms.RIGHT_HAND, "bow_t1_n", null, "L", "R", false },
        { "change", Arms.RIGHT_HAND, null, null, "", "R", false },
        { "change", Arms.RIGHT_HAND, null, "claymore_t1_n", "R", "", false },
        { "change", Arms.LEFT_HAND, "dagger_t1_n", null, "L", "", false },
        { "change", Arms.HELM, "leather_helm_t1_n", null, "H", "", false },
        { "change", Arms.ARMOR, "leather_armor_t1_n", null, "", "", false },
        { "change", Arms.BOOTS, "leather_boots_t1_n", null, "", "", false },
        { "remove", Arms.RIGHT_HAND, null, null, "", "R", false },
        { "remove", Arms.RIGHT_HAND, null, "claymore_t1_n", "R", "", false },
        { "remove", Arms.RIGHT_HAND, null, "bow_t1_n", "L", "R", false },
        { "keep", Arms.RIGHT_HAND, null, "bow_t1_n", "", "LR", false },
        { "remove", Arms.LEFT_HAND, null, null, "", "L", false },
        { "remove", Arms.HELM, null, null, "", "H", false },
        { "change", Arms.RIGHT_HAND, "axe_t1_n", null, "", "", true },
        { "change", Arms.HELM, "leather_helm_t1_n", null, "H", "", true },
        { "change", Arms.ARMOR, "leather_armor_t1_n", null, "", "", true },
        { "remove", Arms.ARMOR, null, null, "", "", true },
        { "remove", Arms.HELM, null, null, "", "H", true },
        { "remove", Arms.LEFT_HAND, null, null, "", "", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ALiveChangeRebuildsOnlyItsSlotAndTheOldPartIsGoneWithinTheCall(string op, Arms arm, string? item, string? defaultWeapon, string rebuilt, string emptied, bool portrait)
    {
        var puppet = portrait ? _kit.Portrait(PuppetKit.SaveOf(Hero)) : _kit.Hero<PuppetBasic>(Hero);
        var builder = (PuppetAvatarBuilder)puppet.model_builder!;
        var instance = puppet.profile_instance!;
        // This must be set before the builder runs, since an emptied right hand falls back on it.
        instance.puppet_default_weapon = Item(defaultWeapon);
        var before = new SceneObject?[Slot.Count];
        for (var s = 0; s < Slot.Count; s++) before[s] = builder.GetModelParts(s);
        // A portrait starts with two slots empty, a full hero with none; the loop below expects an
        // untouched empty slot to stay empty.
        Assert.Equal(portrait ? 2 : 0, before.Count(p => p == null));

        instance.ChangeArms(arm, Item(item));
        // Portraits have their own pair of builder methods. For a full puppet the second argument
        // of RemoveModelParts asks for the default part, so "keep" passes false.
        if (portrait && op == "change") builder.ChangeFaceFeatureModel(arm);
        else if (portrait) builder.RemoveFaceFeatureModelParts(arm);
        else if (op == "change") builder.ChangeModelParts(arm);
        else builder.RemoveModelParts(arm, op == "remove");

        var expected = Item(item) ?? Item(defaultWeapon);
        for (var s = Slot.BODY; s < Slot.Count; s++)
        {
            // The slot number indexes the string, so its letters must stand in the order of the
            // ModelParts numbers.
            var letter = "BFHLR"[s];
            var part = builder.GetModelParts(s);
            if (emptied.Contains(letter)) Assert.Null(part);
            else if (rebuilt.Contains(letter))
            {
                Assert.NotNull(part);
                Assert.NotSame(before[s], part);
                Assert.StartsWith(expected!.use_model, part!.Name);
                Assert.True(part.IsAlive);
                Assert.Equal(puppet.SceneObject.Layer, part.Layer);
                Assert.Equal(builder.GetMountPoint(s)!.Transform.LocalRotation, part.Transform.LocalRotation);
                // The new part hangs beside its mount point, not under it: same parent, the
                // mount's local rotation and a local position of zero.
                Assert.Same(builder.GetMountPoint(s)!.Parent, part.Parent);
                Assert.Equal(System.Numerics.Vector3.Zero, part.Transform.LocalPosition);
            }
            else Assert.Same(before[s], part);
            // No frame is stepped after the change, so a replaced part must already be dead when
            // the builder returns.
            if (!ReferenceEquals(before[s], part) && before[s] != null) Assert.False(before[s]!.IsAlive);
        }
    }

    public static TheoryData<string?, string> Helms => new()
    {
        // helm put on (none = removed) → ears, hair, nose, beard shown
        { "helm_light_019_001", "---+" },
        { "leather_helm_t1_n", "+-++" },
        { null, "++++" },
        { "unlisted", "--++" },
    };

    [Theory]
    [MemberData(nameof(Helms))]
    public void TheHelmsEntryHidesFacePartsByItsFlagsAndAHelmWithoutOneChangesNothing(string? helm, string shown)
    {
        var puppet = _kit.Hero<PuppetBasic>(Hero);
        var builder = puppet.model_builder!;
        // The "unlisted" helm is the leather one with a model name that has no entry. The flags of
        // the plate helm worn before stay in force, so ears and hair remain hidden: "--++".
        var item = helm == "unlisted" ? Item("leather_helm_t1_n")! : Item(helm);
        if (helm == "unlisted") item!.use_model = "helm_without_entry";
        puppet.profile_instance!.ChangeArms(Arms.HELM, item);
        if (item == null) builder.RemoveModelParts(Arms.HELM, true);
        else builder.ChangeModelParts(Arms.HELM);

        var head = builder.GetModelParts(Slot.HEAD)!;
        var names = new[] { "ears", "hair", "nose", "beard" };
        // Yields one sign per part in the order of names, "+" for shown; "+-++" means that only
        // the hair is hidden.
        var seen = string.Concat(names.Select(n => head.FindChild(n)!.ActiveSelf ? '+' : '-'));
        Assert.Equal(shown, seen);
    }

    public static TheoryData<string, string?> Bodies => new()
    {
        // armour taken off (with or without a default body) or a missing model → the body's material, none for hidden
        { "off", "body_plain_plate" },
        { "off, no default body", null },
        { "missing model", null },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void ABodyWithoutArmourWearsTheDefaultOrShowsBareAndArmourPutOnLaterShows(string how, string? wears)
    {
        var puppet = _kit.Hero<PuppetBasic>(Hero);
        var builder = puppet.model_builder!;
        var instance = puppet.profile_instance!;
        // Without a default body there is nothing to wear once the armour is off, so the skin is
        // expected to be hidden.
        if (how.Contains("no default")) instance.puppet_default_body = null;
        KyxEquipment? first = null;
        if (how == "missing model")
        {
            first = Item("leather_armor_t1_n")!;
            // Armour whose model cannot be found does not fall back on the default body: this case
            // also expects a hidden skin.
            first.use_model = "armor_not_made";
        }
        instance.ChangeArms(Arms.ARMOR, first);
        if (first == null) builder.RemoveModelParts(Arms.ARMOR, true);
        else builder.ChangeModelParts(Arms.ARMOR);
        var body = builder.GetModelParts(Slot.BODY)!;
        // Inactive children are included because the skin is switched off in the cases without a
        // body to show.
        var skin = body.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        Assert.Equal(wears != null, skin.SceneObject.ActiveInHierarchy);
        if (wears != null) Assert.Equal(Resources.LoadMaterial(PuppetAvatarBuilder.ArmorMaterialFolder + wears + "_M")!.Name, skin.SharedMaterials[0]!.Name);

        // Armour put on afterwards is drawn, whatever the body showed before.
        instance.ChangeArms(Arms.ARMOR, Item("leather_armor_t1_n"));
        builder.ChangeModelParts(Arms.ARMOR);
        // The body object survives the change and only takes the armour's name and look, so
        // references to it stay valid.
        Assert.Same(body, builder.GetModelParts(Slot.BODY));
        Assert.True(skin.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("armor_leather_01", body.Name);
        Assert.Equal(puppet.SceneObject.Layer, skin.SceneObject.Layer);
    }

    // A weapon whose "weapon" child has three material slots (the pack's weapons have one).
    private const string ThreeSlotWeapon = "weapon_three_slots";

    private static void BuildThreeSlotWeapon(SceneObject root)
    {
        var weapon = Templates.NewPrototype("weapon");
        weapon.SetParent(root, keepWorldPose: false);
        // Three materials against two texture names leave one over, which is what the reuse rule
        // needs to show itself.
        weapon.AddComponent<MeshRenderer>().SharedMaterials = [new Material(Shader.Fallback, "a"), new Material(Shader.Fallback, "b"), new Material(Shader.Fallback, "c")];
    }

    public static TheoryData<Arms, string, string[]> Materials => new()
    {
        // slot, material folder, texture names → every material takes name min(i, count − 1)
        { Arms.ARMOR, PuppetAvatarBuilder.ArmorMaterialFolder, ["armor_plate_01_t2", "armor_plate_01_t1"] },
        { Arms.ARMOR, PuppetAvatarBuilder.ArmorMaterialFolder, ["armor_plate_01_t2"] },
        { Arms.RIGHT_HAND, PuppetAvatarBuilder.WeaponMaterialFolder, ["weapon_sword_01_t2", "weapon_sword_01_t1"] },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void ExtraMaterialsReuseTheLastNameAndAreCollectedForTheFlash(Arms arm, string folder, string[] textures)
    {
        var puppet = _kit.Hero<PuppetBasic>(Hero);
        var builder = (PuppetAvatarBuilder)puppet.model_builder!;
        // The edits to textures and model go to a clone of the worn item, which is then put on
        // like any other.
        var item = puppet.profile_instance!.puppet_arms[(int)arm]!.Clone();
        item.use_textures = textures.ToList();
        if (arm == Arms.RIGHT_HAND)
        {
            // The template has to be registered under the weapon folder's path before the change,
            // because the builder finds the model by that name.
            Templates.Register(PuppetAvatarBuilder.WeaponModelFolder + ThreeSlotWeapon, BuildThreeSlotWeapon);
            item.use_model = ThreeSlotWeapon;
        }
        puppet.profile_instance.ChangeArms(arm, item);
        builder.ChangeModelParts(arm);

        var renderer = arm == Arms.ARMOR
            ? builder.GetModelParts(Slot.BODY)!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!
            : builder.GetModelParts(Slot.RIGHT_HAND)!.FindChild("weapon")!.GetComponent<Renderer>()!;
        var materials = renderer.SharedMaterials;
        // If the model had no more materials than names, the loop would pass without ever reusing
        // one.
        Assert.True(materials.Length > textures.Length, "the model has fewer materials than the row's names");
        for (var i = 0; i < materials.Length; i++)
        {
            // With the names t2 and t1 and three materials, indexes 0, 1 and 2 give t2, t1 and t1;
            // with a single name they all take it.
            var name = textures[Math.Min(i, textures.Length - 1)];
            Assert.Equal(Resources.LoadMaterial(folder + name + "_M")!.Name, materials[i]!.Name);
            Assert.Contains(materials[i]!, builder.MaterialWhileAttacked);
        }
    }
}
