namespace Grillshot.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_fill_gives_every_pixel_the_colour_as_setting_each_one_would()
    {
        var filled = new Texture2D("filled", 3, 2);
        var set = new Texture2D("set", 3, 2);
        var c = new Color(0.2f, 0.5f, 1f, 0.75f);
        filled.Fill(c);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++) set.SetPixel(x, y, c);
        Assert.Equal(set.Pixels, filled.Pixels);
        Assert.Equal([51, 128, 255, 191], filled.Pixels[^4..]);
    }
}
