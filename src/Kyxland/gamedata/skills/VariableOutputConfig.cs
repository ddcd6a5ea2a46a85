namespace Kyxland.GameData;

/// <summary>How an HP or MP change is delivered: faction, hit effect, dodge and life steal.</summary>
public sealed class VariableOutputConfig
{
    /// <summary>Life and mana steal of a change.</summary>
    public sealed class ImbibeConfig
    {
        /// <summary>Where the steal comes from.</summary>
        public enum ImbibeType
        {
            PASSIVE = 0,
            BUFF = 1,
        }

        /// <summary>Where the steal comes from.</summary>
        public ImbibeType imbibe_type;
        /// <summary>The stolen share goes to HP.</summary>
        public bool imbibe_to_hp;
        /// <summary>The stolen share goes to MP.</summary>
        public bool imbibe_to_mp;
        /// <summary>Share absorbed per level.</summary>
        public KyxTextFloat? imbibe_percent;

        /// <summary>Share absorbed at a level; -1 when unset.</summary>
        public float ImbibePercent(int level) => KyxTextFloat.Get(imbibe_percent, level, -1f);
    }

    /// <summary>Who receives the change.</summary>
    public TargetFaction target_faction;
    /// <summary>Hit effect.</summary>
    public string effect = "";
    /// <summary>Hit sound.</summary>
    public string sfx = "";
    /// <summary>Mount point of the hit effect.</summary>
    public string mount_point = "";
    /// <summary>How the hit effect is placed.</summary>
    public bool outer_play;
    /// <summary>The target may dodge.</summary>
    public bool can_dodge;
    /// <summary>Life and mana steal, or none.</summary>
    public ImbibeConfig? imbibe_config;
}
