namespace Popfall.Game;

/// <summary>
/// A screen's buttons and switches as the keyboard reaches them: Up and Down (or Tab and
/// Shift+Tab) move the focus, shown by a ring around the item, and Return or Space operate it,
/// as a click would; Left and Right move a slider in focus, or go along a row of buttons laid
/// side by side. The ring shows
/// from the first move, so a mouse player never sees it; Return with nothing focused operates the
/// first item, the screen's main action. Of several menus open at once (the settings over the
/// home screen), the one opened last takes the keys.
/// </summary>
public sealed class KeyboardMenu : Behaviour
{
    private static readonly EngineLocal<List<KeyboardMenu>> Open = new(() => new List<KeyboardMenu>());

    /// <summary>The items in the order the keys walk them.</summary>
    public List<Selectable> items = new();

    /// <summary>The ring drawn around the focused item; it is moved onto that item.</summary>
    public RectTransform? focusRing;

    /// <summary>How far the ring stands out around the item, in canvas units.</summary>
    public float ringMargin = 14f;

    /// <summary>The item a Return with nothing focused operates, and the one focused first; -1 for none.</summary>
    public int defaultItem;

    private int _focused = -1;
    private int _openedAtFrame = -1;

    /// <summary>True while any menu of <paramref name="engine"/> is open: the keys are its.</summary>
    public static bool IsAnyOpen(GameEngine engine) => Open.ValueIn(engine).Count > 0;

    public Selectable? Focused => _focused >= 0 && _focused < items.Count ? items[_focused] : null;

    protected override void OnEnable()
    {
        OpenMenus.Add(this);
        _openedAtFrame = Time.frameCount;
        ShowRing();
    }

    protected override void OnDisable() => OpenMenus.Remove(this);

    private List<KeyboardMenu> OpenMenus => Open.ValueIn(gameObject.Engine);

    protected override void Update()
    {
        var open = OpenMenus;
        // Only the newest menu answers, and not in the frame it opened: the key that opened it is not yet for it.
        if (open.Count == 0 || !ReferenceEquals(open[^1], this) || Time.frameCount == _openedAtFrame)
        {
            return;
        }
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.DownArrow) || (Input.GetKeyDown(KeyCode.Tab) && !shift))
        {
            Move(1);
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow) || (Input.GetKeyDown(KeyCode.Tab) && shift))
        {
            Move(-1);
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            var item = Focused ?? (defaultItem >= 0 && defaultItem < items.Count ? items[defaultItem] : null);
            item?.Activate();
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow))
        {
            var direction = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : -1;
            if (Focused is Slider slider)
            {
                slider.Step(direction);
            }
            else
            {
                MoveAlongRow(direction);
            }
        }
    }

    /// <summary>
    /// Left and Right on a button of a row laid side by side (the settings' RESTART, HOME and
    /// RESUME) go to its neighbour that way; at the row's end, and on a button alone on its line,
    /// they do nothing.
    /// </summary>
    private void MoveAlongRow(int direction)
    {
        if (Focused is not { } item)
        {
            return;
        }
        var next = _focused + direction;
        if (next < 0 || next >= items.Count || items[next] is not { } neighbour || !neighbour.IsAlive() || !neighbour.IsInteractable())
        {
            return;
        }
        // Laid out on the same parent, their anchored places say where they stand against each other.
        if (!ReferenceEquals(item.transform.parent, neighbour.transform.parent))
        {
            return;
        }
        var here = RectTransform.Of(item.gameObject).anchoredPosition;
        var there = RectTransform.Of(neighbour.gameObject).anchoredPosition;
        var sideways = (there.X - here.X) * direction;
        if (sideways > 0f && MathF.Abs(there.Y - here.Y) < sideways * RowSlope)
        {
            _focused = next;
            ShowRing();
        }
    }

    /// <summary>How far off the line a neighbour may stand, for each unit it stands aside, to count as beside.</summary>
    private const float RowSlope = 0.25f;

    /// <summary>Puts the focus on <paramref name="item"/> and shows the ring there.</summary>
    public void Focus(Selectable item)
    {
        var index = items.IndexOf(item);
        if (index >= 0)
        {
            _focused = index;
            ShowRing();
        }
    }

    private void Move(int step)
    {
        if (items.Count == 0)
        {
            return;
        }
        var start = _focused < 0 ? (step > 0 ? Math.Max(defaultItem, 0) - 1 : Math.Max(defaultItem, 0) + 1) : _focused;
        for (var tried = 1; tried <= items.Count; tried++)
        {
            var next = ((start + step * tried) % items.Count + items.Count) % items.Count;
            if (items[next].IsAlive() && items[next].IsInteractable())
            {
                _focused = next;
                break;
            }
        }
        ShowRing();
    }

    private void ShowRing()
    {
        if (!focusRing.IsAlive())
        {
            return;
        }
        if (Focused is not { } item || !item.IsAlive())
        {
            focusRing.gameObject.SetActive(false);
            return;
        }
        focusRing.transform.SetParent(item.transform, false);
        focusRing.transform.SetAsLastSibling();
        focusRing.Stretch(-ringMargin, -ringMargin, -ringMargin, -ringMargin);
        focusRing.gameObject.SetActive(true);
    }
}
