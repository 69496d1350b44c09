using Popfall.Engine;
using Popfall.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.EndToEnd.Tests.Rendering;

/// <summary>
/// The real drawing device in a hidden window, opened in a child test run so that raylib's
/// window and global state never touch this process.
/// </summary>
public sealed class RaylibGraphicsDeviceTests
{
    private const string ChildVariable = "POPFALL_GRAPHICS_DEVICE_CHILD";

    [SkippableFact]
    public void What_was_drawn_before_a_texture_is_first_made_mid_frame_stays_on_the_screen_and_the_texture_shows_the_right_way_up()
    {
        AssertChildRunPasses(nameof(Texture_made_mid_frame_in_the_child_run));
    }

    /// <summary>Does the work in the child run; in an ordinary run it has nothing to do.</summary>
    [Fact]
    public void Texture_made_mid_frame_in_the_child_run()
    {
        InHiddenWindow(device =>
        {
            device.BeginScreen(32, 32);
            device.Clear(new Popfall.Engine.Color(1f, 0f, 0f));
            var green = new Popfall.Engine.Color(0f, 1f, 0f);
            device.DrawTriangles(Square(0f, 0f, 32f, 32f, green));
            // What a sprite drawn for the first time does in the middle of a frame: blue over yellow.
            var sprite = device.CreateRenderTexture(8, 8);
            device.BeginTexture(sprite);
            device.Clear(Popfall.Engine.Color.Clear);
            device.DrawTriangles([.. Square(0f, 0f, 8f, 4f, new Popfall.Engine.Color(0f, 0f, 1f)), .. Square(0f, 4f, 8f, 8f, new Popfall.Engine.Color(1f, 1f, 0f))]);
            device.EndTexture();
            device.DrawTexture(sprite, Quad(0f, new Rect(0f, 0f, 8f, 8f)));
            device.EndScreen();

            // The device draws into the window's back buffer, which holds the frame until the swap.
            var image = LoadImageFromScreen();
            var square = GetImageColor(image, 24, 24);
            var top = GetImageColor(image, 8, 3);
            var bottom = GetImageColor(image, 8, 12);
            UnloadImage(image);
            Assert.True(square.G > 200 && square.R < 50, $"The screen shows ({square.R}, {square.G}, {square.B}) where the green square was drawn");
            Assert.True(top.B > 200 && top.R < 50, $"The sprite's top shows ({top.R}, {top.G}, {top.B}), not blue");
            Assert.True(bottom.R > 200 && bottom.G > 200 && bottom.B < 50, $"The sprite's bottom shows ({bottom.R}, {bottom.G}, {bottom.B}), not yellow");
        });
    }

    [SkippableFact]
    public void Textures_too_large_for_the_atlas_are_drawn_from_their_own_texture_the_right_way_up_and_the_shapes_after_them_still_show()
    {
        AssertChildRunPasses(nameof(Textures_beyond_the_atlas_in_the_child_run));
    }

    /// <summary>Does the work in the child run; in an ordinary run it has nothing to do.</summary>
    [Fact]
    public void Textures_beyond_the_atlas_in_the_child_run()
    {
        InHiddenWindow(device =>
        {
            // Wider than the whole atlas page, so neither kind can have room in it: blue above yellow.
            const int wide = 4104;
            var blue = new Popfall.Engine.Color(0f, 0f, 1f);
            var yellow = new Popfall.Engine.Color(1f, 1f, 0f);
            var green = new Popfall.Engine.Color(0f, 1f, 0f);
            var pixels = new Popfall.Engine.Color[wide * 8];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = i / wide < 4 ? blue : yellow;
            }
            var fromPixels = device.CreateTexture(wide, 8, pixels);
            device.BeginScreen(64, 64);
            device.Clear(new Popfall.Engine.Color(1f, 0f, 0f));
            // Made in the middle of the frame, as a sprite first drawn there is.
            var painted = device.CreateRenderTexture(wide, 8);
            device.BeginTexture(painted);
            device.Clear(Popfall.Engine.Color.Clear);
            device.DrawTriangles([.. Square(0f, 0f, wide, 4f, blue), .. Square(0f, 4f, wide, 8f, yellow)]);
            device.EndTexture();
            device.DrawTexture(fromPixels, Quad(0f, new Rect(wide - 8f, 0f, 8f, 8f)));
            device.DrawTexture(painted, Quad(32f, new Rect(wide - 8f, 0f, 8f, 8f)));
            // Drawn from the atlas again after the textures of their own.
            device.DrawTriangles(Square(0f, 32f, 64f, 64f, green));
            device.EndScreen();

            var image = LoadImageFromScreen();
            var looks = new (string What, int X, int Y, Func<Raylib_cs.Color, bool> IsRight)[]
            {
                ("the pixel texture's top", 8, 3, c => c.B > 200 && c.R < 50 && c.G < 50),
                ("the pixel texture's bottom", 8, 12, c => c.R > 200 && c.G > 200 && c.B < 50),
                ("the painted texture's top", 40, 3, c => c.B > 200 && c.R < 50 && c.G < 50),
                ("the painted texture's bottom", 40, 12, c => c.R > 200 && c.G > 200 && c.B < 50),
                ("the square drawn after them", 32, 48, c => c.G > 200 && c.R < 50 && c.B < 50),
            };
            var wrong = new List<string>();
            foreach (var (what, x, y, isRight) in looks)
            {
                var c = GetImageColor(image, x, y);
                if (!isRight(c))
                {
                    wrong.Add($"{what} shows ({c.R}, {c.G}, {c.B})");
                }
            }
            UnloadImage(image);
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
            device.DestroyTexture(fromPixels);
            device.DestroyTexture(painted);
        });
    }

    private static TexturedQuad Quad(float left, Rect source) => new()
    {
        TopLeft = new Vector2(left, 0f),
        TopRight = new Vector2(left + 16f, 0f),
        BottomRight = new Vector2(left + 16f, 16f),
        BottomLeft = new Vector2(left, 16f),
        Source = source,
        Tint = Popfall.Engine.Color.White,
    };

    private static GraphicsVertex[] Square(float left, float top, float right, float bottom, Popfall.Engine.Color color) =>
    [
        new(new Vector2(left, top), color), new(new Vector2(right, top), color), new(new Vector2(left, bottom), color),
        new(new Vector2(right, top), color), new(new Vector2(right, bottom), color), new(new Vector2(left, bottom), color),
    ];

    /// <summary>Runs the named test again in a child test run on a display of its own, and checks that it passed there.</summary>
    private static void AssertChildRunPasses(string childTest)
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var display = DisplayServer.Start();
        var environment = new Dictionary<string, string?>(display.Environment) { [ChildVariable] = "1" };

        var (exitCode, output) = ChildTestRun.Run(typeof(RaylibGraphicsDeviceTests), childTest, environment);

        Assert.True(exitCode == 0, $"the child test run failed ({exitCode}):\n{output}");
        Assert.Contains("Passed!", output);
    }

    /// <summary>In the child run, the device of a hidden window; in an ordinary run nothing happens.</summary>
    private static void InHiddenWindow(Action<RaylibGraphicsDevice> draw)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) != "1")
        {
            return;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(64, 64, "graphics device test");
        try
        {
            using var device = new RaylibGraphicsDevice(Path.Combine(ContentLocator.Find(), FontFiles.Folder));
            draw(device);
        }
        finally
        {
            CloseWindow();
        }
    }
}
