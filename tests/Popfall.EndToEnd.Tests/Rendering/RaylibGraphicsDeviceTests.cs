using System.Diagnostics;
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
        WindowTest.SkipUnlessDisplayAvailable();
        using var display = DisplayServer.Start();

        var (exitCode, output) = RunChild(nameof(Texture_made_mid_frame_in_the_child_run), display);

        Assert.True(exitCode == 0, $"the child test run failed ({exitCode}):\n{output}");
        Assert.Contains("Passed!", output);
    }

    /// <summary>Does the work in the child run; in an ordinary run it has nothing to do.</summary>
    [Fact]
    public void Texture_made_mid_frame_in_the_child_run()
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
            device.BeginScreen(32, 32);
            device.Clear(new Popfall.Engine.Color(1f, 0f, 0f));
            var green = new Popfall.Engine.Color(0f, 1f, 0f);
            device.DrawTriangles(
            [
                new GraphicsVertex(new Vector2(0f, 0f), green), new GraphicsVertex(new Vector2(32f, 0f), green), new GraphicsVertex(new Vector2(0f, 32f), green),
                new GraphicsVertex(new Vector2(32f, 0f), green), new GraphicsVertex(new Vector2(32f, 32f), green), new GraphicsVertex(new Vector2(0f, 32f), green),
            ]);
            // What a sprite drawn for the first time does in the middle of a frame: blue over yellow.
            var sprite = device.CreateRenderTexture(8, 8);
            device.BeginTexture(sprite);
            device.Clear(Popfall.Engine.Color.Clear);
            device.DrawTriangles([.. Square(0f, 0f, 8f, 4f, new Popfall.Engine.Color(0f, 0f, 1f)), .. Square(0f, 4f, 8f, 8f, new Popfall.Engine.Color(1f, 1f, 0f))]);
            device.EndTexture();
            device.DrawTexture(sprite, new TexturedQuad
            {
                TopLeft = new Vector2(0f, 0f),
                TopRight = new Vector2(16f, 0f),
                BottomRight = new Vector2(16f, 16f),
                BottomLeft = new Vector2(0f, 16f),
                Source = new Rect(0f, 0f, 8f, 8f),
                Tint = Popfall.Engine.Color.White,
            });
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
        }
        finally
        {
            CloseWindow();
        }
    }

    [SkippableFact]
    public void Textures_too_large_for_the_atlas_are_drawn_from_their_own_texture_the_right_way_up_and_the_shapes_after_them_still_show()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var display = DisplayServer.Start();

        var (exitCode, output) = RunChild(nameof(Textures_beyond_the_atlas_in_the_child_run), display);

        Assert.True(exitCode == 0, $"the child test run failed ({exitCode}):\n{output}");
        Assert.Contains("Passed!", output);
    }

    /// <summary>Does the work in the child run; in an ordinary run it has nothing to do.</summary>
    [Fact]
    public void Textures_beyond_the_atlas_in_the_child_run()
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
        }
        finally
        {
            CloseWindow();
        }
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

    private static (int ExitCode, string Output) RunChild(string testName, DisplayServer display)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "test", typeof(RaylibGraphicsDeviceTests).Assembly.Location, "--filter", $"FullyQualifiedName={typeof(RaylibGraphicsDeviceTests).FullName}.{testName}" })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in display.Environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment[ChildVariable] = "1";
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill(entireProcessTree: true);
            return (-1, "the child test run timed out");
        }
        return (child.ExitCode, output.Result + errors.Result);
    }
}
