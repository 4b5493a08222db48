/*
 * Checks how a colour is read from hex text, printed back and turned into bytes. Valid samples go
 * through FromHex and ToHex, malformed ones through both the Try form and the throwing form, and
 * float channels are checked as bytes.
 */
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class RgbaTests
{
    [Theory]
    [InlineData("#5E6250", 0x5E, 0x62, 0x50, 0xFF)]
    [InlineData("5e6250", 0x5E, 0x62, 0x50, 0xFF)]
    [InlineData(" #141A1FB3 ", 0x14, 0x1A, 0x1F, 0xB3)]
    [InlineData("#000000", 0, 0, 0, 0xFF)]
    [InlineData("#FFFFFF00", 0xFF, 0xFF, 0xFF, 0)]
    public void Hex_colours_parse_to_their_bytes_and_print_back(string hex, int r, int g, int b, int a)
    {
        var c = Rgba.FromHex(hex);
        Assert.Equal((byte)r, c.RByte);
        Assert.Equal((byte)g, c.GByte);
        Assert.Equal((byte)b, c.BByte);
        Assert.Equal((byte)a, c.AByte);
        // Comparing colours rather than strings leaves the case, the '#' and the spaces of the
        // input free to differ after printing.
        Assert.Equal(c, Rgba.FromHex(c.ToHex()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG6250")]
    [InlineData("#-12345")]
    public void Malformed_hex_is_refused_with_the_text_named(string? hex)
    {
        Assert.False(Rgba.TryFromHex(hex, out _));
        if (hex != null)
        {
            var error = Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
            Assert.Contains($"'{hex}'", error.Message);
        }
    }

    [Fact]
    public void Byte_channels_clamp_out_of_range_values()
    {
        // Above 1 gives 255, below 0 gives 0, and 0.5 * 255 = 127.5 must round to 128, not
        // truncate to 127.
        var c = new Rgba(1.7f, -0.2f, 0.5f, 2f);
        Assert.Equal(255, c.RByte);
        Assert.Equal(0, c.GByte);
        Assert.Equal(128, c.BByte);
        Assert.True(c.IsOpaque);
        Assert.False(c.WithAlpha(0.5f).IsOpaque);
    }
}
