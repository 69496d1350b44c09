/*
 * Runs the level editor without a window, so that a test can work it by mouse and keys and then
 * read its state or its file. The constructor makes the folder, enters the engine, loads the scene
 * and finds the editor. Each gesture goes through Play, which steps the host until the scripted
 * input is used up, so a test can assert right after a call.
 */
using System.Numerics;
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Editing;

/// <summary>The level editor in a headless engine of its own over a temporary levels folder, driven by scripted mouse and keys.</summary>
internal sealed class EditorRig : IDisposable
{
    private readonly EngineScope _entered;
    private readonly string _root;

    public EditorRig(string name = "drawn", LevelFile? level = null)
    {
        _root = Directory.CreateTempSubdirectory("popfall-editor-").FullName;
        // A folder named levels, as the game's own and the bot's levels folders are.
        Folder = Directory.CreateDirectory(Path.Combine(_root, "levels")).FullName;
        Name = name;
        // With no level given, the editor opens a new one under this name and isNew is true.
        Host = new HeadlessHost(EditorScene.EngineOptions(() => EditorScene.Build(Folder, name, level ?? EditorScene.NewLevel(name), isNew: level is null)));
        _entered = Host.Enter();
        Host.LoadScene(0);
        Host.Step();
        Editor = SceneObject.FindObjectOfType<LevelEditor>()!;
    }

    public HeadlessHost Host { get; }
    public string Folder { get; }
    public string Name { get; }
    public LevelEditor Editor { get; }
    public string FilePath => Path.Combine(Folder, LevelName.FileName(Name));

    public void Key(KeyCode key) => Play(() => Host.Input.PressKey(key));

    public void Control(KeyCode key) => Chord(KeyCode.LeftControl, key);

    public void Shift(KeyCode key) => Chord(KeyCode.LeftShift, key);

    public void PointAt(float x, float y) => Play(() => Host.Input.MoveToWorld(new Vector2(x, y)));

    public void Click(float x, float y) => Play(() => Host.Input.ClickAtWorld(new Vector2(x, y)));

    public void Drag(Vector2 from, Vector2 to)
    {
        Play(() =>
        {
            // The pointer stops halfway with the button held, so one drag reaches the editor as
            // more than one move.
            Host.Input.PressAtWorld(from);
            Host.Input.MoveToWorld(Vector2.Lerp(from, to, 0.5f));
            Host.Input.MoveToWorld(to);
            Host.Input.Release();
        });
    }

    /// <summary>Saves with Ctrl+S and returns the file's bytes.</summary>
    public byte[] Save()
    {
        Control(KeyCode.S);
        return File.ReadAllBytes(FilePath);
    }

    public void Dispose()
    {
        // The engine is left and the host disposed before the folder they work on is deleted.
        _entered.Dispose();
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private void Chord(KeyCode modifier, KeyCode key) => Play(() =>
    {
        // The modifier goes down before the key and up after it, so the key arrives as a chord.
        Host.Input.HoldKey(modifier);
        Host.Input.PressKey(key);
        Host.Input.ReleaseKey(modifier);
    });

    private void Play(Action script)
    {
        script();
        while (!Host.Input.IsIdle)
        {
            Host.Step();
        }
        // One frame more after the input runs out, so at least one is stepped even for an empty
        // script.
        Host.Step();
    }
}
