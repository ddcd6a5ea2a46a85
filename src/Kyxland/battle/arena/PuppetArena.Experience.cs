/*
 * Pays a hero's battle experience into its profile bit by bit while the bar and the level text
 * follow. InitExpComponents comes first: it works out the amount, builds the texts and sets the
 * counting speed. UpdateExpComponents is then called repeatedly until it returns false; each call
 * moves a little from exp_bonus, the amount still unpaid, into the profile's current_exp. Without
 * live markers the count still runs, only with no bar or level text to show it.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using BoardType = Kyxland.Battle.PopFont3D.BoardType;

namespace Kyxland.Battle;

// The victory experience: the experience bar, the texts and the count into the hero's level.
public partial class PuppetArena
{
    /// <summary>The colour of "NEW SKILL!".</summary>
    public static readonly Color NewSkillColor = new(0f, 210f / 255f, 1f);

    /// <summary>
    /// The level last written to the level text, changed only together with that text; -1 until
    /// there is one.
    /// </summary>
    private int _shownLevel = -1;

    /// <summary>Starts one hero's experience display with its share of the battle's experience.</summary>
    public void InitExpComponents(int exp_bonus)
    {
        var instance = profile_instance;
        if (instance is null) return;
        var p = instance.puppet_property;
        // The parameter hides the field of the same name. A share of 100 with exp_percent 1.5 and
        // exp_up 10 stores 160 in the field.
        this.exp_bonus = KyxFormulas.RoundToInt(exp_bonus * p.exp_percent + p.exp_up);
        var gamer = KyxGamer.Instance;
        var extra = 0;
        // Both gamer bonuses must match exactly for an extra to be paid. It is at least 1, so a
        // base of 2, whose fifth rounds to 0, still earns 1.
        if (gamer.ExpBonus == 0.2f && gamer.GoldBonus == 0.1f) extra = Math.Max(KyxFormulas.RoundToInt(this.exp_bonus * gamer.ExpBonus), 1);
        var markers = Markers;
        if (markers != null) markers.SetExpComponent();
        var text = "EXP " + this.exp_bonus.ToString(CultureInfo.InvariantCulture);
        if (extra != 0) text += " + " + extra.ToString(CultureInfo.InvariantCulture);
        // Has no parent, unlike the level text, so the lookup beneath the bars in
        // UpdateExpComponents can't pick it up.
        var exp = new SceneObject("ExpFont");
        exp.Transform.Position = BarsPosition() + new Vector3(0f, 0.2f, 0f);
        var expFont = exp.AddComponent<PopFont3D>();
        expFont.SetFont(PopFont3D.BattleFontName, PopFont3D.BattleFontSize, KyxMain.Instance.CommonFontColor);
        expFont.SetString(text, 0f, BoardType.HitNumberRaise, 0.7f);
        expFont.SetRaiseParameter(2f, 0.6f);
        if (BarsHolder() is { IsAlive: true } bars)
        {
            var level = new SceneObject("LevelFont");
            level.SetParent(bars, keepWorldPose: false);
            level.Transform.LocalPosition = new Vector3(-1.9f, 0.2f, 0f);
            var levelFont = level.AddComponent<PopFont3D>();
            levelFont.SetFont(PopFont3D.BattleFontName, PopFont3D.BattleFontSize, KyxMain.Instance.CommonFontColor);
            levelFont.SetString(LevelText(instance.puppet_level), 0f, BoardType.Static, 0.6f);
            _shownLevel = instance.puppet_level;
        }
        if (markers != null) markers.ClipBar(true, instance.IsLevelMax() ? 1f : instance.ExpScale);
        // Added only now because the text shows the two parts apart: 300 and 60 read "EXP 300 +
        // 60", then 360 are counted at 240 a second, about 1.5 s.
        this.exp_bonus += extra;
        exp_add_delta = this.exp_bonus / 1.5f;
    }

    /// <summary>
    /// Counts one frame of experience, at most one level a frame; true while there was experience to count.
    /// A level that is owed when the experience runs out is still granted on the next frame.
    /// </summary>
    public bool UpdateExpComponents()
    {
        var instance = profile_instance;
        if (instance is null) return false;
        if (exp_bonus <= 0 && !LevelOwed(instance)) return false;
        // The fraction is cut off, and the minimum of 1 keeps a small amount or a short frame from
        // stalling the count.
        var step = Math.Max((int)(Time.DeltaTime * exp_add_delta), 1);
        var counted = Math.Min(exp_bonus, step);
        exp_bonus = Math.Max(exp_bonus - step, 0);
        // At the top level the amount still drains, so the caller's loop ends, but the profile
        // gains nothing.
        if (instance.IsLevelMax()) return true;
        instance.current_exp += counted;
        var need = KyxFormulas.ConvertLevelUpExp(instance.puppet_level);
        if (need > 0 && instance.current_exp >= need)
        {
            instance.puppet_level++;
            // Subtracts the need of the level just left, read before the increment; the surplus
            // carries over. With a need of 100, 105 leaves 5.
            instance.current_exp -= need;
            BasicEffectComponent.PlayEffect("level up", SceneObject, "", true, Vector2.One, Vector3.Zero, true, 0f);
            var bars = BarsHolder();
            if (instance.CheckNewSkill(false) && bars != null && KyxMain.FindObjectChild(bars, "NewSkillFont") == null)
            {
                var notice = new SceneObject("NewSkillFont");
                notice.SetParent(bars, keepWorldPose: false);
                notice.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
                var font = notice.AddComponent<PopFont3D>();
                font.SetFont(PopFont3D.BattleFontName, PopFont3D.BattleFontSize, NewSkillColor);
                font.SetString("NEW SKILL!", 0f, BoardType.NewSkill, 0.7f);
            }
        }
        // Finds the text by component type, not by name. _shownLevel changes only on success, so a
        // failed lookup is tried again on the next call.
        if (instance.puppet_level != _shownLevel && BarsHolder() is { IsAlive: true } holder && holder.GetComponentInChildren<PopFont3D>(true) is { IsAlive: true } levelText)
        {
            levelText.SetString(LevelText(instance.puppet_level), 0f, BoardType.Static, 0.6f);
            _shownLevel = instance.puppet_level;
        }
        if (Markers != null) Markers.ClipBar(true, instance.IsLevelMax() ? 1f : instance.ExpScale);
        return true;
    }

    /// <summary>A level whose need is above 0 and already met, below the top level.</summary>
    private static bool LevelOwed(KyxProfileInstance instance)
    {
        if (instance.IsLevelMax()) return false;
        // A need of 0 or less never grants a level; without that test the count would not end.
        var need = KyxFormulas.ConvertLevelUpExp(instance.puppet_level);
        return need > 0 && instance.current_exp >= need;
    }

    private SceneObject? BarsHolder() => Markers is { IsAlive: true } markers && markers.BarsObj != null ? markers.BarsObj : null;

    private static string LevelText(int level) => "Lv" + level.ToString(CultureInfo.InvariantCulture);
}
