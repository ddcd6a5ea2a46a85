/*
 * Builds a KyxEquipment: the head comes from the element's attributes, the rest from child
 * sections that Read hands to a helper each or reads in place. Basic attributes, extra attributes
 * and state triggers go into dictionaries keyed by their type, where the first entry of a type
 * wins and later ones are dropped without an error. Trigger values are passed on as text, after a
 * check that the numeric kinds really parse.
 */
using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>Reads one equipment element: its head, features, basic property, extra attributes and state triggers.</summary>
internal static class EquipmentDocument
{
    /// <summary>The equipment of the element.</summary>
    public static KyxEquipment Read(XmlElement element)
    {
        var equipment = new KyxEquipment();
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:EquipID": equipment.equipment_id = attribute.Value; break;
                case "my:EquipName": equipment.equipment_name = attribute.Value; break;
                // Grade, type and class are written in the document as enum numbers, so the
                // numbering of these enums is part of the document format.
                case "my:Grade": equipment.equipment_grade = (KyxEquipment.EquipmentGrade)attribute.Int(); break;
                case "my:Type": equipment.equipment_type = (KyxEquipment.EquipmentType)attribute.Int(); break;
                case "my:Class": equipment.equipment_class = (KyxEquipment.EquipmentClass)attribute.Int(); break;
                case "my:RequireLv": equipment.require_level = attribute.Int(); break;
                case "my:SuitID": equipment.set_item_id = attribute.Value; break;
                case "my:BuyPrice": equipment.buy_price = attribute.Int(); break;
                case "my:CrystalPrice": equipment.buy_price_crystal = attribute.Int(); break;
            }
        }
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:Features": ReadFeatures(child, equipment); break;
                case "my:Popedom": AppendNodeTexts(child, "my:PopedomClass", equipment.explicit_popedom_classes); break;
                case "my:BasicProperty": ReadBasicProperty(child, equipment); break;
                case "my:Extra":
                    foreach (var extra in child.Elements("my:EXData"))
                    {
                        var trigger = ReadExtraAttribute(extra);
                        // Keyed by passive type: of two entries with the same type only the first
                        // is kept. The later one has still been read in full by then, so a
                        // malformed number in it still fails the document.
                        equipment.extra_attributes.TryAdd(trigger.passive_type, trigger);
                    }
                    break;
                case "my:TriggerState":
                    foreach (var state in child.Elements("my:StateDetial"))
                    {
                        var trigger = ReadStateTrigger(state);
                        // The same rule as for extra attributes, with the trigger type as the key:
                        // a piece of equipment holds at most one trigger per type.
                        equipment.equipment_triggers.TryAdd(trigger.trigger_type, trigger);
                    }
                    break;
                case "my:Description": AppendNodeTexts(child, "my:Content", equipment.description); break;
            }
        }
        return equipment;
    }

    private static void ReadFeatures(XmlElement element, KyxEquipment equipment)
    {
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:UseIcon": equipment.use_icon = attribute.Value; break;
                case "my:UseModel": equipment.use_model = attribute.Value; break;
            }
        }
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:UseTexture":
                    child.AppendNodeText(equipment.use_textures);
                    break;
                case "my:EFX":
                    // The pair's order matters to whoever uses it: the link point is at index 0
                    // and the effect at index 1.
                    equipment.equipment_effects.Add(new[] { child.Text("my:LinkPt"), child.Text("my:Effect") });
                    break;
            }
        }
    }

    private static void ReadBasicProperty(XmlElement element, KyxEquipment equipment)
    {
        foreach (var detail in element.Elements("my:DataDetial"))
        {
            var type = detail.OptionalInt("my:DataType");
            // A row without a type has no key to be stored under and is skipped. A row with a type
            // but no value counts as 0.
            if (type is null) continue;
            var value = detail.OptionalFloat("my:DataValue") ?? 0f;
            // The first row of a type wins: type 3 with value 5 followed by type 3 with value 7
            // leaves 5.
            equipment.basic_attributes.TryAdd((KyxEquipment.BasicAttribute)type.Value, value);
        }
    }

    private static KyxPassiveTriggerSimple ReadExtraAttribute(XmlElement element)
    {
        var trigger = new KyxPassiveTriggerSimple();
        var type = element.OptionalInt("my:EXType");
        // Without a type the trigger keeps the passive type it was constructed with, and Read
        // still files it under that type.
        if (type is not null) trigger.passive_type = (KyxPassiveTrigger.PassiveType)type.Value;
        foreach (var detail in element.Elements("my:DataDetial"))
        {
            var dataType = detail.OptionalInt("my:DataType");
            if (dataType is null) continue;
            var value = detail.Text("my:DataValue");
            var kind = (KyxPassiveTrigger.PassiveDataType)dataType.Value;
            if (kind is KyxPassiveTrigger.PassiveDataType.FIXED_VALUE or KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE)
            {
                // The result is dropped on purpose: the call is there to reject text that is not a
                // number while the element is at hand for the error. CreateTriggerData gets the
                // text itself, since other kinds may hold values that are not numbers.
                ParseFloat(value, detail, "my:DataValue");
            }
            trigger.CreateTriggerData(kind, value);
        }
        return trigger;
    }

    private static KyxStateTriggerSimple ReadStateTrigger(XmlElement element)
    {
        var trigger = new KyxStateTriggerSimple();
        var type = element.OptionalInt("my:StateType");
        if (type is not null) trigger.trigger_type = (KyxStateTrigger.TriggerType)type.Value;
        var faction = element.OptionalInt("my:Faction");
        // As with the trigger type, a missing faction leaves the constructed default in place
        // instead of forcing the enum's zero value.
        if (faction is not null) trigger.trigger_faction = (KyxStateTrigger.TriggerFaction)faction.Value;
        foreach (var detail in element.Elements("my:DataDetial"))
        {
            var dataType = detail.OptionalInt("my:DataType");
            if (dataType is null) continue;
            var value = detail.Text("my:DataValue");
            var kind = (KyxStateTrigger.TriggerDataType)dataType.Value;
            switch (kind)
            {
                // A count has to be a whole number, so it is checked with ParseInt, where the
                // kinds in the next case may have a fraction.
                case KyxStateTrigger.TriggerDataType.COUNT:
                    ParseInt(value, detail, "my:DataValue");
                    break;
                // Compares the enum's numbers, so it covers every kind numbered from ODDS to
                // INTERVAL. Adding or renumbering members of TriggerDataType can change which
                // values are checked here.
                case >= KyxStateTrigger.TriggerDataType.ODDS and <= KyxStateTrigger.TriggerDataType.INTERVAL:
                    ParseFloat(value, detail, "my:DataValue");
                    break;
            }
            // Reached for all kinds, including those that neither case checks; their text goes on
            // as written.
            trigger.CreateTriggerData(kind, value);
        }
        return trigger;
    }
}
