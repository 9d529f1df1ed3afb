/*
 * Checks how GraphicsDevice turns a version text into a number and what it reports when there is
 * no window.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GraphicsDeviceInfoTests
{
    [Theory]
    [InlineData("3.30", 33)]
    [InlineData("4.60 NVIDIA", 46)]
    [InlineData("4.6 (Core Profile) Mesa 24.2.8", 46)]
    [InlineData("3.3 (Core Profile) Mesa 24.2.8", 33)]
    [InlineData("OpenGL ES 3.0", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Version_texts_become_levels(string? text, int level)
    {
        // The level is ten times the major number plus the first minor digit, so 4.60 and 4.6 both
        // give 46. Null, empty or text that starts with a word gives 0.
        Assert.Equal(level, GraphicsDevice.LevelOf(text));
    }

    [Fact]
    public void Without_a_window_the_device_reports_nothing_drawn()
    {
        GraphicsDevice.Reset();

        Assert.Equal(GraphicsDevice.NullDeviceName, GraphicsDevice.Name);
        Assert.Equal("Null", GraphicsDevice.Api);
        Assert.Equal(0, GraphicsDevice.MaxTextureSize);
        Assert.False(GraphicsDevice.SupportsComputeShaders);
    }
}
