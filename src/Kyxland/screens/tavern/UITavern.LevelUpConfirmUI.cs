using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

public partial class UITavern
{
    /// <summary>
    /// The level-up panel of the team page: a camp hero raised by one level for crystals, never above the
    /// highest level in the team. The panel's five lines, its three level numbers and the cost sit on the
    /// panel's layer, which the panel switches on and off.
    /// </summary>
    public sealed class LevelUpConfirmUI
    {
        /// <summary>The refusal line for a hero already at the team's highest level.</summary>
        public const string RefusalText = "You can't level up this hero for now!";

        /// <summary>The panel's layer.</summary>
        public UIManager ui_manager;
        /// <summary>The tavern.</summary>
        public UIHelper ui_helper;
        /// <summary>The panel's five lines.</summary>
        public UIText[] messages = new UIText[5];
        /// <summary>The team's highest level, the current level, the next level.</summary>
        public UIText[] level_texts = new UIText[3];
        /// <summary>The crystal cost.</summary>
        public KyxCurrencyText levelup_cost;
        /// <summary>The hero being levelled; none before the first filling.</summary>
        public KyxProfileInstance? levelup_puppet;

        private static readonly Color Green = new(0, 138 / 255f, 20 / 255f, 1f);

        /// <summary>The lines, the level numbers and the cost on the panel's layer.</summary>
        public LevelUpConfirmUI(UIManager layer, UITavern screen)
        {
            ui_manager = layer;
            ui_helper = screen;
            var font = KyxMain.Instance.GameFont1;
            for (var k = 0; k < 5; k++)
                messages[k] = screen.AddText(layer, font, KyxMain.GameFont1Name, 8, "", Color.Black, UIText.enAlignStyle.center, new Rect(100, 205 - 22 * k, 290, 20));
            messages[0].SetText("You can level up this hero all the way");
            messages[1].SetText("up to    (the highest level in your team).");
            level_texts[0] = screen.AddText(layer, font, KyxMain.GameFont1Name, 8,
                KyxGamer.Instance.TeamMaxLevel().ToString(CultureInfo.InvariantCulture), Green, UIText.enAlignStyle.center, new Rect(144, 183, 30, 20));
            level_texts[1] = screen.AddText(layer, font, KyxMain.GameFont1Name, 8, "", Green, UIText.enAlignStyle.center, new Rect(228, 117, 30, 20));
            level_texts[2] = screen.AddText(layer, font, KyxMain.GameFont1Name, 8, "", Green, UIText.enAlignStyle.center, new Rect(265, 117, 30, 20));
            PlaceInGap(messages[1], 0, level_texts[0]);
            levelup_cost = new KyxCurrencyText(layer, screen, false) { EnableGold = false };
            levelup_cost.SetColor(Color.Black);
        }

        /// <summary>
        /// Centres a number on the <paramref name="gap"/>-th run of blanks of a centred line, where the line's font
        /// leaves it: a number at a fixed place would land on the words of any font but the one it was measured for.
        /// </summary>
        public static void PlaceInGap(UIText line, int gap, UIText number)
        {
            if (line.m_Font is not { } font || line.GetText() is not { } text) return;
            var spacing = line.CharacterSpacing;
            var start = line.Rect.X + (line.Rect.Width - font.GetTextWidth(text, spacing)) / 2;
            var (from, length) = GapAt(text, gap);
            if (length == 0) return;
            var before = from == 0 ? 0f : font.GetTextWidth(text[..from], spacing) + spacing;
            var centre = start + before + font.GetTextWidth(text.Substring(from, length), spacing) / 2;
            var rect = number.Rect;
            number.Rect = rect with { X = centre - rect.Width / 2 };
        }

        // Start and length of the n-th run of two or more blanks inside the text; a run that ends the text counts too.
        private static (int From, int Length) GapAt(string text, int n)
        {
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] != ' ') continue;
                var end = i;
                while (end < text.Length && text[end] == ' ') end++;
                if (end - i >= 2 && n-- == 0) return (i, end - i);
                i = end;
            }
            return (0, 0);
        }

        /// <summary>The tavern this panel belongs to.</summary>
        public UITavern Tavern => (UITavern)ui_helper;

        /// <summary>Crystals from level <paramref name="level"/> to the next, in single precision: at least 1.</summary>
        public static int LevelUpCost(int level)
        {
            var l = (float)level;
            var value = (float)(29 * level + 271) * ((MathF.Pow(l, 1.8f) - 1f) * 0.09f + 2f) / 3f / 1000f;
            return Math.Max(1, (int)MathF.Round(value, MidpointRounding.ToEven));
        }

        /// <summary>Shows or hides the panel: its layer is switched on or off.</summary>
        public void Enable(bool enable) => ui_manager.SceneObject.SetActive(enable);

        /// <summary>Fills the panel for a hero: the next step and its cost, or the refusal at the team's highest level.</summary>
        public void UpdateLvUpInfo(KyxProfileInstance hero)
        {
            levelup_puppet = hero;
            var show = hero.puppet_level < KyxGamer.Instance.TeamMaxLevel();
            foreach (var k in new[] { 0, 1, 3, 4 }) messages[k].Visible = show;
            foreach (var text in level_texts) text.Visible = show;
            levelup_cost.Visible(show);
            if (!show)
            {
                messages[2].SetText(RefusalText);
                return;
            }
            messages[2].SetText("HERO: " + hero.ProfileName);
            messages[3].SetText("CLASS: " + hero.puppet_class?.class_name);
            messages[4].SetText("Level:   to   ");
            level_texts[1].SetText(hero.puppet_level.ToString(CultureInfo.InvariantCulture));
            level_texts[2].SetText((hero.puppet_level + 1).ToString(CultureInfo.InvariantCulture));
            PlaceInGap(messages[4], 0, level_texts[1]);
            PlaceInGap(messages[4], 1, level_texts[2]);
            var cost = LevelUpCost(hero.puppet_level);
            levelup_cost.SetCrystal(cost);
            levelup_cost.EnableGold = false;
            levelup_cost.SetCrystalColor(ScreenPrices.Balance(KyxGamer.Instance.CrystalText) < cost ? Color.Red : Color.Black);
            var f = 640f / GameScreen.height;
            var r = ui_manager.GetCameraTransformRect();
            r = new Rect(r.X * f, r.Y * f, r.Width * f, r.Height * f);
            var hd = KyxMain.Instance.HD_SIZE;
            levelup_cost.SetPosition(new Vector2((r.X + r.Width / 2 - levelup_cost.GetUIWidth() / 2 - 8) / hd, r.Y + 90));
        }

        /// <summary>
        /// The OK: refused at the team's highest level, or with a box when the crystals fall short; otherwise the
        /// crystals taken, one level up (experience kept), new skills noted, the team rebuilt and saved.
        /// </summary>
        public void PuppetLevelUp()
        {
            if (levelup_puppet is not { } hero) return;
            var gamer = KyxGamer.Instance;
            if (hero.puppet_level >= gamer.TeamMaxLevel())
            {
                Enable(false);
                return;
            }
            var cost = LevelUpCost(hero.puppet_level);
            if (ScreenPrices.Balance(gamer.CrystalText) < cost)
            {
                ScreenPrices.PushNotEnough(ui_helper, OpenTBank);
                return;
            }
            var audio = KyxAudioManager.Instance;
            audio.PlayAudio("fx_LevelUp", TAudioManager.instance.AudioListener != null ? TAudioManager.instance.AudioListener.SceneObject : null, true, true, true);
            gamer.UpdateCrystal(-cost);
            hero.puppet_level += 1;
            hero.CheckNewSkill(false);
            Tavern.UpdateTeamData();
            gamer.SaveAllData();
            if (hero.puppet_level < gamer.TeamMaxLevel()) UpdateLvUpInfo(hero);
            else Enable(false);
        }

        /// <summary>The OK of the not-enough box: the panel hides and the tavern shows its bank.</summary>
        public void OpenTBank()
        {
            Enable(false);
            Tavern.OpenTBank();
        }
    }
}
