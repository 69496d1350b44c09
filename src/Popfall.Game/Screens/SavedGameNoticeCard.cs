using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The card the boot shows over its splash when the saved game had to be kept aside: what
/// happened and where the file is, and OK. The boot goes on once it is closed.
/// </summary>
public sealed class SavedGameNoticeCard : Behaviour
{
    public Text? messageText;

    private bool _isClosed;

    /// <summary>OK was pressed: the card goes at the end of the frame.</summary>
    public bool IsClosed => _isClosed;

    protected override void Awake()
    {
        if (messageText.IsAlive())
        {
            messageText.text = SavedGameNotice.Message ?? "";
        }
    }

    protected override void Start() => Log.Info(string.Format(CultureInfo.InvariantCulture, SavedGameNotice.ShownLine, SavedGameNotice.Message));

    public void OkPressed()
    {
        if (_isClosed)
        {
            return;
        }
        _isClosed = true;
        AudioManager.Instance?.PlayButtonAudio();
        SavedGameNotice.Dismiss();
        Log.Info(SavedGameNotice.ClosedLine);
        Destroy(gameObject);
    }
}
