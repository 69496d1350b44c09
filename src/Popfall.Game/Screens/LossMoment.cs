using System.Collections;

namespace Popfall.Game;

/// <summary>
/// The moment a full row loses the level, told within the wait the rules already have before the
/// restart or the fail screen: the tray shakes and takes on its alarm look, the faces in it turn
/// sad, and a short message says what happened. It changes no timing of the loss. A phase
/// bought back clears the row and plays on, so the message goes with the row. Once the fail
/// screen shows, the message has been read and the card says the rest: it goes, and so do the
/// tiles that found no room, which would otherwise lie at the screen's edges beside the card.
/// </summary>
public sealed class LossMoment : Behaviour
{
    /// <summary>Shown, playing <see cref="messageState"/>, when the level is lost; hidden until then.</summary>
    public GameObject? message;
    public string messageState = "Show";

    /// <summary>Fired on the collector's animator (its alarm look) and on each tile's face in the row.</summary>
    public string trayTrigger = "Lose";
    public string faceTrigger = "Lose";

    public float shakeDistance = 0.09f;
    public float shakeSeconds = 0.45f;
    public int shakeCycles = 5;

    private readonly List<GameObject> _tiles = new();

    protected override void Awake()
    {
        if (message.IsAlive())
        {
            message.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnGameLost += Show;
        GameManager.OnHandledBuyExtraCoins += Hide;
        FailScreen.OnShown += MakeWayForTheCard;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameLost -= Show;
        GameManager.OnHandledBuyExtraCoins -= Hide;
        FailScreen.OnShown -= MakeWayForTheCard;
    }

    /// <summary>Hides the message and removes every dropped tile outside the row: the card's picture shows the row as it was lost.</summary>
    public void MakeWayForTheCard()
    {
        Hide();
        _tiles.Clear();
        GameObject.FindGameObjectsWithTag(NormalTile.Tag, _tiles);
        foreach (var tileObject in _tiles)
        {
            if (tileObject.GetComponent<NormalTile>() is { HasDropped: true, IsBeingCollected: false } tile
                && tile.transform.parent?.GetComponent<CollectorSlot>() is null)
            {
                Destroy(tileObject);
            }
        }
        _tiles.Clear();
    }

    public void Hide()
    {
        if (message.IsAlive())
        {
            message.SetActive(false);
        }
    }

    public void Show()
    {
        var collector = GameManager.Instance!.Collector;
        if (collector.IsAlive())
        {
            if (collector.GetComponent<Animator>() is { } tray)
            {
                tray.SetTrigger(trayTrigger);
            }
            foreach (var tile in collector.NormalTiles)
            {
                if (tile.characterAnimator.IsAlive())
                {
                    tile.characterAnimator.SetTrigger(faceTrigger);
                }
            }
            if (!GameOptions.ReducedMotion)
            {
                StartCoroutine(Co_Shake(collector.transform));
            }
        }
        if (message.IsAlive())
        {
            message.SetActive(true);
            message.GetComponent<Animator>()?.Play(messageState, 0, 0f);
        }
    }

    /// <summary>
    /// A side-to-side shake that dies away, ending where it began, as wide on screen at every
    /// tray's size. Where it began stays right should the screen change shape meanwhile: that
    /// changes the tray's size, but its height in the world follows only the camera's size.
    /// </summary>
    private IEnumerator Co_Shake(Transform tray)
    {
        var rest = tray.localPosition;
        var elapsed = 0f;
        while (elapsed < shakeSeconds)
        {
            if (!tray.IsAlive())
            {
                yield break;
            }
            var t = elapsed / shakeSeconds;
            var offset = shakeDistance * tray.localScale.X * MathF.Sin(t * shakeCycles * MathF.Tau) * (1f - t);
            tray.localPosition = rest + new Vector3(offset, 0f, 0f);
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (tray.IsAlive())
        {
            tray.localPosition = rest;
        }
    }
}
