using Popfall.Engine;

namespace Popfall.Game;

/// <summary>A short "finding players" wait between two games: its dots count up, then it goes on to the host's next scene ("MainMenu" unless the host names another).</summary>
public sealed class MatchMakingScreen : Behaviour
{
    public const string Caption = "Finding players";

    private static readonly string[] Dots = { Caption, Caption + ".", Caption + "..", Caption + "..." };

    public Text? caption;

    /// <summary>The scene the wait goes on to: the host's menu unless the host says otherwise.</summary>
    public Func<string> nextScene = () => Leaderboard.MainMenuScene;

    /// <summary>Seconds of real time before the menu comes back.</summary>
    public float seconds = 2.5f;

    private readonly CancellationTokenSource _lifetime = new();
    private int _shownDots = -1;

    protected override void Start()
    {
        Log.Info(Caption);
        Awaitable.Run(ReturnToMenuAsync, this);
    }

    protected override void Update()
    {
        var dots = (int)(Time.unscaledTime * 3f) % Dots.Length;
        if (dots != _shownDots && caption.IsAlive())
        {
            _shownDots = dots;
            caption.text = Dots[dots];
        }
    }

    protected override void OnDestroy() => _lifetime.Cancel();

    private async Task ReturnToMenuAsync()
    {
        await Awaitable.WaitForSecondsRealtimeAsync(seconds, _lifetime.Token);
        SceneManager.LoadScene(nextScene());
    }
}
