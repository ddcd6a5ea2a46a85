using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Dungeon;

public sealed partial class SubUIDugeonStash
{
    /// <summary>One screen button of the menu: a frame over its picture, a news frame, and the mover that slides it.</summary>
    public sealed class SubIconButton
    {
        /// <summary>The layer of the owning screen it is built on.</summary>
        public int _nUIManagerIndex;

        /// <summary>The prefix of every button's control and cell name.</summary>
        public static string _strNamePrefix = "popButton";

        /// <summary>The button's type.</summary>
        public EIconType _type;

        /// <summary>"popButton" + the type's name: the control's name and its picture's cell.</summary>
        public string _strName = "";

        /// <summary>The clickable frame.</summary>
        public UIClickButton? _button;

        /// <summary>The button's picture, kept under the frame.</summary>
        public UIImage? _imgBg;

        /// <summary>Moves the frame.</summary>
        public MoveAttached? _moveComponent;

        /// <summary>The blinking news frame.</summary>
        public UIImage? _imgNewHint;

        /// <summary>x of the first button's place, points.</summary>
        public static float fXOffset = 32f;

        /// <summary>y of every place, points.</summary>
        public static float fYOffset = -4f;

        /// <summary>Distance between two places, points.</summary>
        public static float fXOffsetEach = 58f;

        /// <summary>x of the hidden place, points.</summary>
        public static float _fXHidX = -60f;

        /// <summary>The type.</summary>
        public EIconType Type => _type;

        /// <summary>The control name.</summary>
        public string Name => _strName;

        /// <summary>The frame.</summary>
        public UIClickButton? Button => _button;

        /// <summary>The news frame.</summary>
        public UIImage? ImgNewHint => _imgNewHint;

        /// <summary>The prefix of the names.</summary>
        public static string NamePrefix => _strNamePrefix;

        /// <summary>Builds the button hidden at the left edge.</summary>
        public void Create(UIHelper helper, EIconType type)
        {
            _type = type;
            _strName = _strNamePrefix + type;
            var layer = helper.GetManager(_nUIManagerIndex);
            if (layer == null) return;
            var hidden = new Rect(_fXHidX, fYOffset, 60, 60);
            _imgBg = Image(helper, layer, _strName, hidden, null);
            _button = new UIClickButton { Id = helper.cur_control_id++ };
            SetCells(helper, _button, "popButtonframe", "popButtonframe2", new Vector2(60, 60));
            _button.PlaceAt(hidden.X, hidden.Y, hidden.Width, hidden.Height);
            helper.AddControlToTable(_strName, _button);
            layer.Add(_button);
            _imgNewHint = Image(helper, layer, "anniukuangFlash", hidden, null);
            _imgNewHint.Visible = false;
            Show(false);
            _moveComponent = new MoveAttached(_button, OnMoveStop, OnMove);
        }

        /// <summary>Slides to its place (shown) or the hidden place; shown at once before it moves out.</summary>
        public void PlayAnimation(bool bShow, float fTime)
        {
            if (bShow) Show(true);
            var destination = bShow ? new Vector2(fXOffset + fXOffsetEach * (int)_type, fYOffset) : new Vector2(_fXHidX, fYOffset);
            _moveComponent?.StartMove(fTime, destination);
        }

        /// <summary>Steps the mover.</summary>
        public void Tick() => _moveComponent?.Tick();

        /// <summary>Whether the mover runs.</summary>
        public bool IsMoving() => _moveComponent?.IsMoving == true;

        private void Show(bool show)
        {
            if (_button is not null) _button.Visible = _button.Enable = show;
            if (_imgBg is not null) _imgBg.Visible = show;
        }

        private void OnMove(Rect rect)
        {
            if (_imgBg is not null) _imgBg.Rect = rect;
            if (_imgNewHint is not null) _imgNewHint.Rect = rect;
        }

        private void OnMoveStop()
        {
            if (_button is null) return;
            OnMove(_button.Rect);
            if (_button.Rect.X == _fXHidX * KyxMain.Instance.HD_SIZE) Show(false);
        }

        /// <summary>Gives a button the normal and pressed looks of two cells at a size in points.</summary>
        internal static void SetCells(UIHelper helper, UIClickButton button, string normal, string pressed, Vector2 size_points)
        {
            var hd = KyxMain.Instance.HD_SIZE;
            foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, normal), (UIButtonBase.State.Pressed, pressed) })
            {
                if (CellImages.TryCell(helper, cellName) is not { } cell) continue;
                var (material, textureRect) = CellImages.Look(helper, cell);
                button.SetTexture(state, material, textureRect, size_points * hd);
            }
        }
    }
}
