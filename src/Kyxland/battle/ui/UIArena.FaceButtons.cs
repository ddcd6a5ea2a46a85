using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Battle;

// The face buttons: one live portrait in a push button per hero, with a mask frame on the mask layer that
// shows which hero is selected; dead heroes' buttons wait hidden in a cache for their revival.
public partial class UIArena
{
    /// <summary>The face button of one hero: its portrait model, its portrait push button and its mask.</summary>
    public class ArenaFaceButton
    {
        /// <summary>The owning screen.</summary>
        public UIArena ui_helper;
        /// <summary>The hero.</summary>
        public PuppetArena link_puppet;
        /// <summary>The portrait model.</summary>
        public PuppetBasic face_puppet;
        /// <summary>The portrait in its push button.</summary>
        public KyxFeatureCameraButton face_button;
        /// <summary>The frame over the button that shows the selection.</summary>
        public UIImage button_mask;

        /// <summary>
        /// Builds the hero's portrait model "FacePuppet" + index out of the way under the battle layer, its
        /// portrait button at a position in points and its mask at a position in points on the mask layer.
        /// </summary>
        public ArenaFaceButton(UIArena screen, UIManager battle_layer, UIManager mask_layer, PuppetArena hero, int index,
            Vector2 button_position, Vector2 mask_position)
        {
            ui_helper = screen;
            link_puppet = hero;
            var save = hero.profile_instance?.ExtractPuppetSaveData();

            var model = new SceneObject("FacePuppet" + index);
            model.SetParent(battle_layer.SceneObject, keepWorldPose: false);
            face_puppet = model.AddComponent<PuppetBasic>();
            if (save is not null && face_puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(save.pupet_profile_id), save))
            {
                face_puppet.model_builder!.BuildPuppetFaceFeatureModel();
                face_puppet.model_builder.PlayFeatureAnimation();
            }
            model.Transform.LocalPosition = new Vector3(1000, 0, 100 * index);
            model.Transform.LocalRotation = Quaternion.Identity;
            if (face_puppet.model_builder != null) face_puppet.model_builder.SetAllClipSpeed(1f);
            KyxMain.SetObjectGeneralLayer(model, KyxFeatureCameraUI.FeatureLayer);

            var vip = IsVip();
            face_button = new KyxFeatureCameraButton(battle_layer, screen);
            face_button.CreateControl(button_position, null, Vector2.Zero, model, new Vector2(1, 8.3f), new Vector2(50, 40),
                new[] { vip ? "touxiangkuang2" : "touxiangkuang", vip ? "touxiangkuang2-zhanchangxuanzhong-1" : "touxiangkuang-zhanchangxuanzhong-1", "" },
                new Rect(0, 0, 58, 58));

            var face = (face_puppet.model_builder != null ? face_puppet.model_builder.TransformCfg?.face_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.face_camera_cfg;
            if (face is not null) face_button.SetCameraFeatureTransform(face.offset + new Vector3(0, -0.2f, 0), face.rotation, face.size * 0.8f);

            button_mask = CellImages.AddImage(mask_layer);
            button_mask.TryShowCell(screen, MaskCell(false, vip));
            button_mask.PlaceAt(mask_position.X, mask_position.Y, 58, 14);
        }

        /// <summary>The hero.</summary>
        public PuppetArena LinkPuppet => link_puppet;

        /// <summary>The push button of the portrait.</summary>
        public UIPushButton? PushButton => face_button.PushButton;

        /// <summary>Shows the button down or up, with the mask cell of the selection; the VIP set is read at each call.</summary>
        public void Set(bool down)
        {
            face_button.Set(down);
            button_mask.TryShowCell(ui_helper, MaskCell(down, IsVip()));
        }

        /// <summary>Shows or hides the portrait button (taking touches exactly while shown) and the mask.</summary>
        public void Visible(bool visible)
        {
            face_button.Visible(visible);
            button_mask.Visible = visible;
        }

        /// <summary>Activates the portrait model with all its children.</summary>
        public void RefreshFacePuppet() => face_puppet.SceneObject.SetActiveRecursively(true);

        /// <summary>Destroys the portrait model.</summary>
        public void DestroyPuppet()
        {
            if (EngineObject.Exists(face_puppet)) face_puppet.SceneObject.Destroy();
        }

        private static string MaskCell(bool selected, bool vip) => (selected, vip) switch
        {
            (false, false) => "touxiangkuang-1",
            (false, true) => "touxiangkuang2-1",
            (true, false) => "touxiangkuang-zhanchangxuanzhong-2",
            (true, true) => "touxiangkuang2-zhanchangxuanzhong-2",
        };
    }

    /// <summary>The bought bonus is recognised by its exact values: experience 0.2 and gold 0.1.</summary>
    public static bool IsVip()
    {
        var gamer = KyxGamer.Instance;
        return gamer.ExpBonus == 0.2f && gamer.GoldBonus == 0.1f;
    }

    /// <summary>Builds and shows the face button of a hero just created, after the buttons already in play.</summary>
    public void CreateFaceButtonForPuppet(PuppetArena hero)
    {
        if (Layer(ArenaUIManager.BATTLE) is not { IsAlive: true } battle || Layer(ArenaUIManager.FACE_MASK) is not { IsAlive: true } mask) return;
        var i = arena_face_buttons.Count;
        var offset0 = battle.ScreenOffset;
        var hd = KyxMain.Instance.HD_SIZE;
        var button = new ArenaFaceButton(this, battle, mask, hero, i,
            new Vector2(70 * i + 5 - offset0.X / 2, offset0.Y / 2 + 265), new Vector2(70 * i, 0));
        if (button.PushButton is { } push)
        {
            var rect = push.Rect;
            push.Rect = new Rect(hd * (70 * i + 5), 2 * offset0.Y + 265 * hd, rect.Width, rect.Height);
        }
        arena_face_buttons.Add(button);
    }

    /// <summary>A hero of the team died: its button is hidden and waits in the cache.</summary>
    public void RemoveFaceButton(PuppetArena hero)
    {
        if (GetPuppetFaceButton(hero) is not { } button) return;
        if (ReferenceEquals(button, current_face_button))
        {
            button.Set(false);
            current_face_button = null;
        }
        button.Visible(false);
        arena_face_buttons.Remove(button);
        face_button_cache.Add(button);
    }

    /// <summary>A hero revived: its cached button shows again, at the end of the list.</summary>
    public void AddFaceButton(PuppetArena hero)
    {
        if (GetPuppetFaceButtonInCache(hero) is not { } button) return;
        face_button_cache.Remove(button);
        button.Visible(true);
        arena_face_buttons.Add(button);
    }

    /// <summary>Destroys every portrait model and empties both lists.</summary>
    public void ClearFaceButtons()
    {
        foreach (var button in arena_face_buttons) button.DestroyPuppet();
        foreach (var button in face_button_cache) button.DestroyPuppet();
        arena_face_buttons.Clear();
        face_button_cache.Clear();
    }

    /// <summary>The first shown button of the hero; none when there is none.</summary>
    public ArenaFaceButton? GetPuppetFaceButton(PuppetArena hero) => FirstOf(arena_face_buttons, hero);

    /// <summary>The first cached button of the hero; none when there is none.</summary>
    public ArenaFaceButton? GetPuppetFaceButtonInCache(PuppetArena hero) => FirstOf(face_button_cache, hero);

    /// <summary>Shows a selection made in the 3D scene on the face buttons.</summary>
    public void SetFaceButtonDown(PuppetArena hero)
    {
        var button = GetPuppetFaceButton(hero);
        if (button is not null && ReferenceEquals(button, current_face_button)) return;
        current_face_button?.Set(false);
        current_face_button = button;
        button?.Set(true);
    }

    /// <summary>Selects the hero of a pressed face button; false when the control is no face button.</summary>
    public bool FaceButtonEvent(UIControl control)
    {
        ArenaFaceButton? pressed = null;
        foreach (var button in arena_face_buttons)
        {
            if (!ReferenceEquals(button.PushButton, control)) continue;
            pressed = button;
            break;
        }
        if (pressed is null) return false;
        if (ReferenceEquals(pressed, current_face_button))
        {
            pressed.Set(true);
            return true;
        }
        current_face_button?.Set(false);
        pressed.Set(true);
        current_face_button = pressed;
        if (scene_arena != null) scene_arena.UIPickPuppet(pressed.LinkPuppet);
        return true;
    }

    /// <summary>Shows every shown hero's portrait model again (after the pause page), leaving the cached ones hidden.</summary>
    public void RefreshFaceButtons()
    {
        foreach (var button in arena_face_buttons) button.RefreshFacePuppet();
    }

    private static ArenaFaceButton? FirstOf(List<ArenaFaceButton> buttons, PuppetArena hero)
    {
        foreach (var button in buttons)
        {
            if (ReferenceEquals(button.LinkPuppet, hero)) return button;
        }
        return null;
    }
}
