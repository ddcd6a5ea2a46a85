using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The story player: one story of the story table as full-screen illustrated phases, each with pages of
/// text that fade out and in on a tap, with the story's own music and a fade at the beginning and the end.
/// When the last page has been tapped away the story fades out, calls its caller back and removes itself.
/// Everything runs on real time, so a story plays the same over a frozen scene.
/// </summary>
public sealed class UIStory : UIHelper
{
    /// <summary>The caller's reaction to the end of the story.</summary>
    public delegate void StoryEndCallBack();

    /// <summary>Resource path of the story screen's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIStory";

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIStory";

    /// <summary>Folder of the illustrations.</summary>
    public const string IllustrationFolder = "Kyxland/Images/Story/";

    /// <summary>The sound event of a story that starts a game.</summary>
    public const string StartMusic = "Music_Story_start";

    /// <summary>The sound event of a story that ends one.</summary>
    public const string EndMusic = "MusicJingle_FinalEnd";

    /// <summary>The sound event of every other story.</summary>
    public const string NormalMusic = "MusicJingle_Entry&End";

    /// <summary>Point size of the story text.</summary>
    public const int StoryFontSize = 11;

    /// <summary>Colour of the story text: dark ink brown on the parchment.</summary>
    public static readonly Color StoryInk = new(58f / 255f, 34f / 255f, 16f / 255f, 1f);

    /// <summary>The light grey of the opening and closing fades of a story without a black fade.</summary>
    public static readonly Color LightFade = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    /// <summary>Height in points of the middle of the text block.</summary>
    public const float TextMiddle = 80f;

    /// <summary>The story being played.</summary>
    public string story_id = "";

    /// <summary>The phases of the story being played; shared with the story table, never changed.</summary>
    public List<KyxStoryManager.StoryPhase> PlayingStory = new();

    /// <summary>The current phase, from 0.</summary>
    public int story_phase_index;

    /// <summary>The current page of the phase, from 0.</summary>
    public int phase_text_index;

    /// <summary>The invisible button over the whole board; enabled only while a page waits for its tap.</summary>
    public UIClickButton? NextButton;

    /// <summary>The phase's illustration, filling the board.</summary>
    public UIImage? StoryIllustration;

    /// <summary>The page's text.</summary>
    public UIText? StoryText;

    /// <summary>The bobbing "next" arrow.</summary>
    public UIImage? NextArrow;

    /// <summary>Phase angle of the arrow's bobbing, in radians.</summary>
    public float ArrowRad;

    /// <summary>1 while the text fades in, -1 while it fades out, 0 while it stands.</summary>
    public int text_fade_state;

    /// <summary>Real time at the previous frame.</summary>
    public float last_story_real_time;

    /// <summary>Real time at this frame.</summary>
    public float current_story_real_time;

    /// <summary>Real seconds since the previous frame.</summary>
    public float delta_story_real_time;

    /// <summary>The caller's callback.</summary>
    public StoryEndCallBack? storyEndCallBack;

    /// <summary>Colour of the opening and closing fades.</summary>
    public Color fade_color = Color.Black;

    /// <summary>The playing story music, while it plays.</summary>
    public KyxAudioBehaviour? story_bgm;

    /// <summary>Makes the template a code factory: an object carrying the story screen.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UIStory>());

    /// <summary>Joins the screen stack and loads the story's image cells.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(["UI_Monolayer_cell", "UImg1_cell"]);
    }

    /// <summary>
    /// Starts the story; called right after the screen is created, before its first frame. The music starts
    /// at once; the fades are black with <paramref name="black_fade"/>, else light grey. A story the table
    /// lacks is logged and ends on the screen's first frame, so that the caller still goes on.
    /// </summary>
    public void Init(string id, StoryEndCallBack? call_back, bool black_fade)
    {
        story_id = id;
        storyEndCallBack = call_back;
        fade_color = black_fade ? Color.Black : LightFade;
        var story = KyxStoryManager.Instance.GetStoryPreset(id);
        if (story is null)
        {
            Log.Error($"{ObjectName}: the story table has no story \"{id}\"; it ends at once.");
            return;
        }
        var music = story.story_bgm switch
        {
            KyxStoryManager.Story.StoryBgm.START => StartMusic,
            KyxStoryManager.Story.StoryBgm.END => EndMusic,
            _ => NormalMusic,
        };
        KyxAudioManager.Instance.PlayAudio(music, ref story_bgm, SceneObject, true, false, true);
        PlayingStory = story.story_phase;
    }

    /// <summary>Builds the board and shows the first phase; a story without phases ends here.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (PlayingStory.Count == 0)
        {
            OnStoryPlayEnd();
            return;
        }
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = CreateUIManager("Manager_Main");
        var board = main.ConvertRectAutoHD(0, 0, 480, 320);

        StoryIllustration = new UIImage { Enable = false, Rect = board };
        layer.Add(StoryIllustration);

        // The story reads on parchment: the plain (unoutlined) game font, a size up, in ink brown. The
        // outlined font in black ran its letters together at this distance.
        var font = main.GameFont1;
        StoryText = new UIText { Enable = false, AlignStyle = UIText.enAlignStyle.center };
        StoryText.Set(LoadFontAutoHD(font?.FontName ?? KyxMain.GameFont1Name, StoryFontSize), "", StoryInk);
        StoryText.CharacterSpacing = font?.GetCharSpacing(StoryFontSize * hd) ?? 0f;
        StoryText.LineSpacing = font?.GetLineSpacing(StoryFontSize * hd) ?? 0f;
        StoryText.Rect = board;
        layer.Add(StoryText);

        NextButton = new UIClickButton { Enable = false, Rect = board };
        layer.Add(NextButton);

        NextArrow = new UIImage { Enable = false, Visible = false };
        if (UIImageCellIndexer.TryGetValue("tishijiantou", out var arrow)) SetSpriteFromCell(NextArrow, 0, arrow, null);
        NextArrow.Rect = main.ConvertRectAutoHD(435, 5, 40, 30);
        layer.Add(NextArrow);

        BorderBoard.RaiseOverRecursively(layer);
        UpdateStoryPhaseOnStart();
        last_story_real_time = Time.RealTimeSinceStartup;
    }

    /// <summary>Touches, then the real-time clock, the text's fade and the arrow's bobbing.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        var now = Time.RealTimeSinceStartup;
        delta_story_real_time = now - last_story_real_time;
        last_story_real_time = current_story_real_time = now;
        if (StoryText is null || NextArrow is null || NextButton is null) return;

        if (text_fade_state == 1)
        {
            var alpha = StoryText.GetAlpha() + delta_story_real_time;
            StoryText.SetAlpha(MathF.Min(alpha, 1f));
            if (alpha >= 1f)
            {
                text_fade_state = 0;
                NextButton.Enable = true;
                NextArrow.Visible = true;
            }
        }
        else if (text_fade_state == -1)
        {
            var alpha = StoryText.GetAlpha() - delta_story_real_time;
            StoryText.SetAlpha(MathF.Max(alpha, 0f));
            if (alpha <= 0f)
            {
                text_fade_state = 0;
                SetStoryText();
                FadeInStoryText();
            }
        }

        ArrowRad += 10f * delta_story_real_time;
        var centre = NextArrow.GetPosition();
        NextArrow.SetPosition(new Vector2(centre.X, centre.Y + 0.3f * MathF.Cos(ArrowRad)));
    }

    /// <summary>A tap on the board, while a page waits for it: the next page, the next phase or the end.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (!ReferenceEquals(control, NextButton) || command != 0) return;
        NextArrow!.Visible = false;
        ArrowRad = 0f;
        phase_text_index++;
        if (phase_text_index < PlayingStory[story_phase_index].contents.Count)
        {
            StoryText!.SetAlpha(1f);
            text_fade_state = -1;
        }
        else
        {
            story_phase_index++;
            phase_text_index = 0;
            if (story_phase_index < PlayingStory.Count)
            {
                EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, UpdateStoryPhase, true, false);
            }
            else
            {
                if (story_bgm != null) story_bgm.Stop();
                EnableUIFade(UIFade.FadeState.FADE_OUT, fade_color, OnStoryPlayEnd, true, true);
            }
        }
        NextButton.Enable = false;
    }

    /// <summary>Shows the first phase behind an opening fade in the story's fade colour over the whole screen.</summary>
    public void UpdateStoryPhaseOnStart() => ShowPhase(fade_color, full_screen: true);

    /// <summary>Shows the next phase behind a black fade over the board.</summary>
    public void UpdateStoryPhase() => ShowPhase(Color.Black, full_screen: false);

    /// <summary>Sets the current page's lines and centres the text block on the height of the text's middle.</summary>
    public void SetStoryText()
    {
        var text = StoryText!;
        var pages = PlayingStory[story_phase_index].contents;
        if (phase_text_index >= pages.Count) return;
        text.SetText(string.Join("\n", pages[phase_text_index]));
        var hd = KyxMain.Instance.HD_SIZE;
        var height = text.GetLinesTotalHeight();
        text.Rect = new Rect(0f, TextMiddle * hd - height / 2f, 480f * hd, height);
    }

    /// <summary>Starts the text's fade-in from clear.</summary>
    public void FadeInStoryText()
    {
        StoryText?.SetAlpha(0f);
        text_fade_state = 1;
    }

    /// <summary>After the closing fade: the caller goes on, the border board hides, the story goes.</summary>
    public void OnStoryPlayEnd()
    {
        storyEndCallBack?.Invoke();
        BorderBoard.HideRecursively();
        SceneObject.Destroy();
    }

    private void ShowPhase(Color fade, bool full_screen)
    {
        var main = KyxMain.Instance;
        var phase = PlayingStory[story_phase_index];
        var material = Resources.LoadMaterial(IllustrationFolder + phase.Illustration + (main.HD_SIZE == 2 ? "_hd_M" : "_M"));
        if (material == null) Log.Warning($"{ObjectName}: the illustration \"{phase.Illustration}\" is missing; the phase shows none.");
        var board = main.ConvertRectAutoHD(0, 0, 480, 320);
        StoryIllustration!.SetTexture(material, board, new Vector2(board.Width, board.Height));
        StoryText!.SetAlpha(0f);
        if (phase_text_index < phase.contents.Count) SetStoryText();
        EnableUIFade(UIFade.FadeState.FADE_IN, fade, FadeInStoryText, true, full_screen);
    }
}
