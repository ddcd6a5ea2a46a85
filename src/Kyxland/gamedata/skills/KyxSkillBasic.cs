using System.Collections;
using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>Base of both skill kinds: identity, number of levels, description lines and their tag table.</summary>
public partial class KyxSkillBasic
{
    /// <summary>The skill's id, unique among skills of its kind.</summary>
    public string skill_id = "";
    /// <summary>Display name.</summary>
    public string skill_name = "";
    /// <summary>Name of the skill's icon image cell.</summary>
    public string skill_icon = "";
    /// <summary>Number of skill levels.</summary>
    public int max_level = 1;
    /// <summary>
    /// Description tag name to the per-level list of a tagged setting (a list of int, float or
    /// text); the setting's own list, not a copy. Kept in registration order.
    /// </summary>
    public OrderedDictionary<string, IList> replace_tags = new();
    /// <summary>Description lines that may hold tags.</summary>
    public List<string> description = new();

    /// <summary>Registers the tagged settings of the skill; the base has none.</summary>
    public virtual void CreateReplaceTags()
    {
    }

    /// <summary>Registers one tagged per-level value; an untagged or absent value is passed over.</summary>
    protected void AddReplaceTag(KyxTextInt? value)
    {
        if (value != null) AddReplaceTag(value.replace_tag, value.values);
    }

    /// <summary>Registers one tagged per-level value; an untagged or absent value is passed over.</summary>
    protected void AddReplaceTag(KyxTextFloat? value)
    {
        if (value != null) AddReplaceTag(value.replace_tag, value.values);
    }

    /// <summary>Registers one tagged per-level value; an untagged or absent value is passed over.</summary>
    protected void AddReplaceTag(KyxTextString? value)
    {
        if (value != null) AddReplaceTag(value.replace_tag, value.values);
    }

    private void AddReplaceTag(string tag, IList values)
    {
        if (tag.Length == 0) return;
        if (!replace_tags.TryAdd(tag, values))
            throw new DocumentException(null, "", $"skill '{skill_id}' uses the description tag '{tag}' twice");
    }
}
