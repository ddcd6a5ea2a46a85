using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A scene sprite showing one frame: a material and a texture rectangle.</summary>
public class Sprite2DStatic : Sprite2D
{
    /// <summary>One picture: a material and the part of its texture shown, in texture pixels from the top-left.</summary>
    public sealed class Frame
    {
        /// <summary>The material shown.</summary>
        public Material? Material;
        /// <summary>The part of its main texture.</summary>
        public Rect TextureRect;

        /// <summary>A frame of the material and rectangle.</summary>
        public Frame(Material? material, Rect textureRect)
        {
            Material = material;
            TextureRect = textureRect;
        }
    }

    /// <summary>Shows a frame: its material and texture rectangle.</summary>
    public Frame ImageFrame
    {
        set
        {
            Material = value.Material;
            TextureRect = value.TextureRect;
        }
    }
}
