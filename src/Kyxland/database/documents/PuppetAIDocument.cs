/*
 * Builds one AI record from its element, in a single pass over the sections for battle skills,
 * call-backs and clocks. Entries that react to a threshold or a time go into tables keyed by that
 * number, and a reaction can itself add or remove battle skills. The tables handled here are
 * created at their first entry, so code using a record must expect null where the document lists
 * nothing. A key repeated within one table stops the read with an error that points at the
 * element.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the elements of the puppet AI documents: call-backs, clocks, revives, reactions and battle skills.</summary>
internal static class PuppetAIDocument
{
    /// <summary>The AI record of the element.</summary>
    public static KyxPuppetAI Read(XmlElement element)
    {
        // The id may be empty. The record is still returned, because the loader uses an empty id
        // to pick the default AI.
        var ai = new KyxPuppetAI { puppet_id = element.Text("my:PuppetID") };
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:BattleSkillPreset":
                    ai.entrance_skill_cd = child.Float("my:EntranceCD");
                    ai.chain_skill_cd_min = child.Float("my:ChainCDMin");
                    ai.chain_skill_cd_max = child.Float("my:ChainCDMax");
                    ai.add_all_skills = child.Bool("my:AddAllSkill");
                    // The table is passed by reference so that the first skill can create it. A
                    // second preset section would overwrite the cooldowns above but add to the
                    // same table, where a repeated skill id is an error.
                    ReadBattleSkills(child, ref ai.battle_skill_list);
                    break;
                case "my:CallBack":
                    ai.on_entrance_skill = child.Text("my:OnEnterSkill");
                    ReadCallBacks(child, ai);
                    break;
                case "my:Clock":
                    ReadClocks(child, ai);
                    break;
            }
        }
        return ai;
    }

    private static void ReadCallBacks(XmlElement element, KyxPuppetAI ai)
    {
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:OnHpDecreased":
                    // The health scale is the key, so two entries with the same scale are rejected
                    // even when they name different skills.
                    AddEntry(ai.on_hp_decreased_skill ??= new(), child.Float("my:HpScale"), child.Text("my:SkillID"), child, "my:HpScale");
                    break;
                case "my:OnDead":
                    ai.on_dead_skill = child.Text("my:OnDeadSkill");
                    // Each revive element replaces the one before, so the last one counts. Without
                    // any, the field keeps its initial value.
                    foreach (var revive in child.Elements("my:Revive")) ai.auto_revive = ReadRevive(revive);
                    break;
                case "my:OnFriendNumChange":
                    AddEntry(ai.on_friend_count_changed ??= new(), child.Int("my:CheckNum"), ReadReaction(child), child, "my:CheckNum");
                    break;
                case "my:OnEnemyNumChange":
                    AddEntry(ai.on_enemy_count_changed ??= new(), child.Int("my:CheckNum"), ReadReaction(child), child, "my:CheckNum");
                    break;
                case "my:OnSummonedNumChange":
                    AddEntry(ai.on_summoned_count_changed ??= new(), child.Int("my:CheckNum"), child.Text("my:TriggerSkillID"), child, "my:CheckNum");
                    break;
            }
        }
    }

    private static void ReadClocks(XmlElement element, KyxPuppetAI ai)
    {
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:CommonTimeOut":
                    AddEntry(ai.survival_time_out ??= new(), child.Float("my:TimeOut"), ReadReaction(child), child, "my:TimeOut");
                    break;
                case "my:DisruptHatred":
                    // A single object rather than a table: a later element of this name replaces
                    // the earlier one without an error.
                    ai.discrupt_hatred = new KyxPuppetAI.DisruptHatred
                    {
                        cycle_time = child.Float("my:Cycle"),
                        keep_time = child.Float("my:KeepTime"),
                        tirgger_skill = child.Text("my:TriggerSkillID"),
                    };
                    break;
                case "my:LoopClock":
                    AddEntry(ai.loop_clock ??= new(), child.Float("my:Cycle"), child.Text("my:TriggerSkillID"), child, "my:Cycle");
                    break;
            }
        }
    }

    private static KyxPuppetAI.AutoRevive ReadRevive(XmlElement element)
    {
        var revive = new KyxPuppetAI.AutoRevive
        {
            revive_delay = element.Float("my:TimeOut"),
            revive_count = element.Int("my:ReviveCount"),
        };
        foreach (var condition in element.Elements("my:FriendCondition"))
        {
            // Ids from several condition elements end up in one collection, which stays null if no
            // friend is named. Each id is trimmed, so line breaks or spaces around the text do not
            // become part of it.
            foreach (var friend in condition.Elements("my:FriendID")) (revive.friend_conditions ??= new()).Add(friend.RequiredNodeText().Trim());
        }
        return revive;
    }

    /// <summary>
    /// Shared by the friend, enemy and time-out entries. Both the removal list and the added skills
    /// remain null when the element has no such children.
    /// </summary>
    private static KyxPuppetAI.SkillBehaviour ReadReaction(XmlElement element)
    {
        var reaction = new KyxPuppetAI.SkillBehaviour { trigger_skill = element.Text("my:TriggerSkillID") };
        foreach (var removed in element.Elements("my:RemoveBattleSkillID")) (reaction.remove_skills_from_list ??= new()).Add(removed.RequiredNodeText());
        ReadBattleSkills(element, ref reaction.add_skills_to_list);
        return reaction;
    }

    // Each "my:BattleSkill" child adds its skill with its number of uses; the table is made at the first.
    private static void ReadBattleSkills(XmlElement element, ref Dictionary<string, int>? skills)
    {
        foreach (var skill in element.Elements("my:BattleSkill"))
        {
            AddEntry(skills ??= new(), skill.Text("my:SkillID"), skill.Int("my:UseCount"), skill, "my:SkillID");
        }
    }

    /// <summary>
    /// Adds through TryAdd, so a duplicate leaves the first value in place and raises a document
    /// error instead of overwriting it. With two loop clocks of cycle 2.5, the second fails with
    /// "my:Cycle" = "2.5" in the message; the invariant culture keeps the decimal point the same on
    /// every machine.
    /// </summary>
    private static void AddEntry<TKey, TValue>(IDictionary<TKey, TValue> table, TKey key, TValue value, XmlElement at, string keyName) where TKey : notnull
    {
        if (!table.TryAdd(key, value))
        {
            throw new DocumentException(at, "\"" + keyName + "\" = \"" + Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) + "\" is already listed in this table");
        }
    }
}
