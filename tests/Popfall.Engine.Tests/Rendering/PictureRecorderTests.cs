/*
 * Checks that PictureRecorder passes a frame on to the device behind it only when it differs from
 * the last one sent. The tests send small frames through Frame and count what reaches a
 * RecordingGraphicsDevice. They also cover drawing into textures, which bypasses the comparison,
 * and the mode in which the caller presents the frame itself.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class PictureRecorderTests
{
    /// <summary>
    /// One complete frame; x moves a single corner and text changes the label, so a test can vary
    /// either alone.
    /// </summary>
    private static void Frame(PictureRecorder recorder, float x, string text = "hi")
    {
        recorder.BeginScreen(100, 100);
        recorder.Clear(Color.Black);
        recorder.DrawTriangles([new GraphicsVertex(new Vector2(x, 0f), Color.White), new GraphicsVertex(new Vector2(10f, 0f), Color.White), new GraphicsVertex(new Vector2(0f, 10f), Color.White)]);
        recorder.DrawText(text, FontStyle.Normal, 20f, Matrix3x2.Identity, Color.White);
        recorder.EndScreen();
    }

    [Fact]
    public void A_frame_like_the_last_one_sent_is_kept_back_and_any_difference_is_sent_whole()
    {
        var device = new RecordingGraphicsDevice();
        var recorder = new PictureRecorder(device);

        Frame(recorder, 0f);
        Frame(recorder, 0f);
        Frame(recorder, 0f);
        Assert.Equal(1, device.Frames);
        Assert.Equal(2, recorder.FramesKeptBack);

        Frame(recorder, 0.5f);
        Assert.Equal(2, device.Frames);
        // Two sent frames of three corners each; the kept back ones added nothing.
        Assert.Equal(6, device.Vertices.Count);
        Assert.Equal(2, device.Texts.Count);

        // The triangle is unchanged here, so the text alone must count as a difference.
        Frame(recorder, 0.5f, "ho");
        Assert.Equal(3, device.Frames);
        Assert.Equal("ho", device.Texts[^1].Text);
    }

    [Fact]
    public void Work_on_textures_makes_the_next_frame_count_as_changed()
    {
        var device = new RecordingGraphicsDevice();
        var recorder = new PictureRecorder(device);
        Frame(recorder, 0f);

        var texture = recorder.CreateRenderTexture(8, 8);
        recorder.BeginTexture(texture);
        recorder.DrawTriangles([new GraphicsVertex(Vector2.Zero, Color.White), new GraphicsVertex(Vector2.One, Color.White), new GraphicsVertex(Vector2.UnitX, Color.White)]);
        recorder.EndTexture();
        // Identical to the first frame, yet it is sent, since the texture work came between them.
        Frame(recorder, 0f);

        Assert.Equal(2, device.Frames);
        Assert.Equal(1, device.TexturesMade);
        // Painting a texture goes straight through, not into a frame.
        Assert.Equal(9, device.Vertices.Count);
    }

    [Fact]
    public void A_host_that_presents_itself_is_told_whether_the_frame_changed()
    {
        var device = new RecordingGraphicsDevice();
        var recorder = new PictureRecorder(device) { PresentsAtEnd = false };

        Frame(recorder, 0f);
        Assert.True(recorder.HasChanged);
        Assert.Equal(0, device.Frames);
        // HasChanged is read after the frame ends and before Present.
        recorder.Present();
        Frame(recorder, 0f);
        Assert.False(recorder.HasChanged);
        recorder.Present();
        // Present sends the unchanged frame too; with PresentsAtEnd off, keeping it back is the
        // caller's choice.
        Assert.Equal(2, device.Frames);
    }
}
