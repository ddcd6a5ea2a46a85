using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Dungeon;

public partial class UIDungeon
{
    /// <summary>
    /// A currency counter at the top right of the HUD: a background of two caps and as many 10-point middle
    /// slices as the amount needs, the amount, the icon and the add button that opens the bank.
    /// </summary>
    public sealed class CurrencyTopRight
    {
        /// <summary>The left end cap.</summary>
        public UIImage? _leftImg;
        /// <summary>The right end cap.</summary>
        public UIImage? _rightImg;
        /// <summary>The amount.</summary>
        public UIText? _num;
        /// <summary>The currency icon.</summary>
        public UIImage? _icon;
        /// <summary>The middle slices.</summary>
        public UIImage[] _midImg = [];
        /// <summary>The add button.</summary>
        public UIClickButton? _btnAdd;
        /// <summary>"AddGold" or "AddCrystal".</summary>
        public string _strBtnName = "AddGold";
        /// <summary>0 for gold, −27 for crystals, points.</summary>
        public float _fOffsetY;
        /// <summary>True for the gold counter.</summary>
        public bool _bIsGold = true;
        /// <summary>Middle slices now built.</summary>
        public int _nCurMidCount;
        /// <summary>Width of a middle slice, points.</summary>
        public float _fMidWidth = 10f;
        /// <summary>The layer the counter is built on.</summary>
        public UIManager? _uiManager;
        /// <summary>The screen the counter is built on.</summary>
        public UIHelper? _uiHelper;

        private KyxGamer.OnCurrencyChanged? _handler;

        /// <summary>Builds the counter; the anchor follows the device class and not the layer's offset.</summary>
        public void Create(UIHelper uihelper, UIManager manager, bool bIsGold)
        {
            _uiHelper = uihelper;
            _uiManager = manager;
            _bIsGold = bIsGold;
            _strBtnName = bIsGold ? "AddGold" : "AddCrystal";
            _fOffsetY = bIsGold ? 0f : -27f;
            var (x, y) = UIHDBoard.DEVICE switch
            {
                UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12 => (482f, 353f),
                UIHDBoard.HD_DEVICE.IPHONE5 => (538f, 291f),
                _ => (450f, 291f),
            };
            y += _fOffsetY;
            var gamer = KyxGamer.Instance;
            _num = CreateText(new Rect(x - 118, y + 1, 100, 20), bIsGold ? gamer.CurrencyText : gamer.CrystalText);
            _nCurMidCount = CalcMidCount();
            _rightImg = CreateImage("iapdi-you", new Rect(x, y, 26, 27));
            _midImg = new UIImage[_nCurMidCount];
            for (var i = 0; i < _nCurMidCount; i++) _midImg[i] = CreateImage("iapdi-zhong", new Rect(x - (i + 1) * 10, y, 10, 27));
            _leftImg = CreateImage("iapdi-zuo", new Rect(x - _nCurMidCount * 10 - 13, y, 13, 27));
            _icon = CreateImage(bIsGold ? "jinbi" : "shuijing", new Rect(x - 24, y + 4, 20, 20));
            manager.Add(_num);
            _btnAdd = new UIClickButton { Id = uihelper.cur_control_id++ };
            SubUIDugeonStash.SubIconButton.SetCells(uihelper, _btnAdd, "anniuPlus", "anniuPlus2", new Vector2(35, 35));
            _btnAdd.PlaceAt(x - 8, y - 3, 35, 35);
            uihelper.AddControlToTable(_strBtnName, _btnAdd);
            manager.Add(_btnAdd);
        }

        /// <summary>Listens for currency changes, starting with the current amounts.</summary>
        public void AddToChangedEventList()
        {
            _handler ??= OnCurrencyChangedEventHandler;
            KyxGamer.Instance.AddCurrencyChangedEvent(_handler);
        }

        /// <summary>Stops listening.</summary>
        public void RemoveFromChangedEventList()
        {
            if (_handler is not null) KyxGamer.Instance.RemoveCurrencyChangedEvent(_handler);
        }

        /// <summary>Shows the new amount; a different slice count rebuilds the counter.</summary>
        public void OnCurrencyChangedEventHandler(string strCurrency, string strCrystal)
        {
            _num?.SetText(_bIsGold ? strCurrency : strCrystal);
            if (CalcMidCount() != _nCurMidCount) RecreateAll();
        }

        /// <summary>Removes every part and its button's name, then builds again (the button gets a fresh id).</summary>
        public void RecreateAll()
        {
            if (_uiManager == null || _uiHelper == null) return;
            foreach (var part in new UIControl?[] { _leftImg, _rightImg, _num, _icon, _btnAdd })
                if (part is not null) _uiManager.Remove(part);
            foreach (var slice in _midImg) _uiManager.Remove(slice);
            _uiHelper.RemoveControlFromTable(_strBtnName);
            Create(_uiHelper, _uiManager, _bIsGold);
        }

        /// <summary>ceil(text width in points / slice width) + 2.</summary>
        public int CalcMidCount()
        {
            var width = _num?.GetTextWidth() ?? 0f;
            return (int)MathF.Ceiling(width / KyxMain.Instance.HD_SIZE / _fMidWidth) + 2;
        }

        /// <summary>The amount in the first game font, right-aligned, taking no touches.</summary>
        public UIText CreateText(Rect points, string text)
        {
            var main = KyxMain.Instance;
            var label = new UIText
            {
                AlignStyle = UIText.enAlignStyle.right,
                CharacterSpacing = main.GameFont1?.GetCharSpacing(9 * main.HD_SIZE) ?? 0f,
                Enable = false,
                Rect = main.ConvertRectAutoHD(points),
            };
            label.Set(_uiHelper!.LoadFontAutoHD(main.GameFont1?.FontName ?? KyxMain.GameFont1Name, 9), text, main.CommonFontColor);
            return label;
        }

        /// <summary>An image of a cell, taking no touches, added to the layer at once.</summary>
        public UIImage CreateImage(string cell, Rect points) => SubUIDugeonStash.Image(_uiHelper!, _uiManager!, cell, points, null);
    }
}
