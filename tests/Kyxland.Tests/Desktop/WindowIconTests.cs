using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Desktop;

public sealed class WindowIconTests
{
    [Fact]
    public void TheWindowIconIsASquarePictureOfThePack()
    {
        var bytes = TestPack.Store.LoadBytes(Kyxland.Desktop.Program.IconTexture, ResourceKinds.Texture);
        Assert.NotNull(bytes);
        var icon = Texture2D.FromPng(bytes);
        Assert.Equal(icon.Width, icon.Height);
        Assert.InRange(icon.Width, 32, 256);
        // Transparent corners around an opaque middle: an icon, not a screen's picture cut down.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(1f, icon.GetPixel(icon.Width / 2, icon.Height / 2).A);
    }
}
