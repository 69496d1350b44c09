using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Draws one engine's frame on its graphics device: the main camera's background, the world's
/// renderers in draw order, then the canvases over them. With no device (the headless host) it
/// draws nothing and makes no texture; the play area still has a size for cameras and layouts.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>The headless play area: the interface's reference resolution, so its scale is 1.</summary>
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    private readonly GameEngine _engine;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _drawList = new();
    private readonly List<Camera> _cameras = new();
    private IGraphicsDevice? _device;
    private Graphics? _graphics;

    internal RenderSystem(GameEngine engine)
    {
        _engine = engine;
        UI = new UISystem();
    }

    /// <summary>Where frames are drawn; set by a host that has a window, null without one.</summary>
    public IGraphicsDevice? Device
    {
        get => _device;
        set
        {
            _device = value;
            _graphics = null;
        }
    }

    public UISystem UI { get; }

    /// <summary>
    /// Makes now the textures of the sprites that the sprite renderers and images under
    /// <paramref name="root"/> show, active or not, which this engine's device has not made yet:
    /// a texture is otherwise made the first time its sprite is drawn, in the middle of a frame.
    /// Only reads the objects, so it changes neither the picture nor any random draw. Without a
    /// device it does nothing.
    /// </summary>
    public void PrepareTextures(GameObject root)
    {
        if (_device is null)
        {
            return;
        }
        var sprites = new List<SpriteRenderer>();
        var images = new List<Image>();
        root.GetComponentsInChildren(sprites, includeInactive: true);
        root.GetComponentsInChildren(images, includeInactive: true);
        Prepare(sprites, images);
    }

    /// <summary>
    /// The textures of everything a freshly loaded scene holds, active or not (a screen shown
    /// later, a hidden guide), made at its load, where the scene's first frame waits anyway,
    /// rather than on the frame that first shows each.
    /// </summary>
    internal void PrepareSceneTextures(IReadOnlyList<GameObject> objects)
    {
        if (_device is null)
        {
            return;
        }
        var sprites = new List<SpriteRenderer>();
        var images = new List<Image>();
        foreach (var go in objects)
        {
            if (go.IsAlive())
            {
                go.GetComponents(sprites);
                go.GetComponents(images);
            }
        }
        Prepare(sprites, images);
    }

    private void Prepare(List<SpriteRenderer> sprites, List<Image> images)
    {
        var graphics = GraphicsOfDevice();
        foreach (var renderer in sprites)
        {
            if (renderer.sprite is { } sprite)
            {
                graphics.Prepare(sprite);
            }
        }
        foreach (var image in images)
        {
            if (image.sprite is { } sprite)
            {
                graphics.Prepare(sprite);
            }
        }
    }

    private Graphics GraphicsOfDevice() => _graphics ??= new Graphics(_device!, Matrix3x2.Identity);

    /// <summary>True once this engine's device has made a texture of the sprite.</summary>
    public bool HasTexture(Sprite sprite) => _graphics?.HasTexture(sprite) ?? false;

    /// <summary>The play area in pixels.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>
    /// What fills the window around the play area, top to bottom, when the window's shape leaves
    /// bars; unset, the window's own bar colour does.
    /// </summary>
    public (Color Top, Color Bottom)? BarFill { get; set; }

    /// <summary>Asked for by the game; the windowed host follows it.</summary>
    public bool IsFullScreen { get; set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Maps the engine's screen points (y up) onto the device's surface (y down).</summary>
    public Matrix3x2 ScreenToSurface => new(1f, 0f, 0f, -1f, 0f, ScreenHeight);

    /// <summary>The width of a line of text, from the device's font or, without one, an estimate.</summary>
    public float MeasureText(string text, float size, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return 0f;
        }
        return _device?.MeasureText(text, style, size) ?? text.Length * size * 0.55f;
    }

    /// <summary>The visible renderers in the order they are drawn (last is on top).</summary>
    public void GetDrawOrder(List<Renderer> results)
    {
        BuildDrawList(MainCamera);
        results.AddRange(_drawList);
        _drawList.Clear();
    }

    internal void AddRenderer(Renderer renderer)
    {
        if (renderer.DrawListIndex >= 0)
        {
            return;
        }
        renderer.DrawListIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        var index = renderer.DrawListIndex;
        if (index < 0)
        {
            return;
        }
        var last = _renderers[^1];
        _renderers[index] = last;
        last.DrawListIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.DrawListIndex = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void Render()
    {
        var device = _device;
        if (device is null)
        {
            return;
        }
        device.BeginScreen(ScreenWidth, ScreenHeight);
        try
        {
            var graphics = GraphicsOfDevice();
            var camera = MainCamera;
            device.Clear(camera?.backgroundColor ?? Color.Black);
            if (camera is not null)
            {
                DrawWorld(camera);
                DrawOutlines(camera);
            }
            graphics.Reset(ScreenToSurface);
            UI.Draw(graphics);
        }
        finally
        {
            device.EndScreen();
        }
    }

    private void DrawWorld(Camera camera)
    {
        var worldToSurface = camera.WorldToSurfaceMatrix();
        BuildDrawList(camera);
        foreach (var renderer in _drawList)
        {
            var m = renderer.transform.localToWorldMatrix * worldToSurface;
            _graphics!.Reset(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
            if (_engine.CatchBehaviourExceptions)
            {
                try
                {
                    renderer.Draw(_graphics);
                }
                catch (Exception e)
                {
                    // Drawing it again would only fail again, every frame.
                    Log.Exception(e, renderer);
                    renderer.enabled = false;
                }
            }
            else
            {
                renderer.Draw(_graphics);
            }
        }
        _drawList.Clear();
    }

    private void DrawOutlines(Camera camera)
    {
        if (_engine.Gizmos.Lines.Count == 0)
        {
            return;
        }
        var m = camera.WorldToSurfaceMatrix();
        _graphics!.Reset(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
        _engine.Gizmos.Draw(_graphics);
    }

    private void BuildDrawList(Camera? camera)
    {
        _drawList.Clear();
        foreach (var renderer in _renderers)
        {
            var position = renderer.transform.position;
            renderer.SortDepth = camera is null ? position.Z : camera.WorldToCamera(position).Z;
            _drawList.Add(renderer);
        }
        _drawList.Sort(RendererDrawOrder.Comparison);
    }
}
