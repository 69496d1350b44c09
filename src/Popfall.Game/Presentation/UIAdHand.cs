namespace Popfall.Game;

/// <summary>An on-screen finger for recorded footage: it follows the pointer and presses down with it.</summary>
public sealed class UIAdHand : Behaviour
{
    private static readonly int IsClickingId = Animator.StringToHash("isClicking");

    private Camera? _camera;
    private Animator? _animator;
    private RectTransform? _rect;
    private RectTransform? _parent;

    protected override void Awake()
    {
        _camera = Camera.main;
        _animator = GetComponent<Animator>();
        _rect = GetComponent<RectTransform>();
        _parent = transform.parent?.GetComponent<RectTransform>();
        if (_rect is not null && _parent is not null)
        {
            // Anchored at the parent's pivot, the position is in the parent's own coordinates.
            _rect.anchorMin = _parent.pivot;
            _rect.anchorMax = _parent.pivot;
        }
    }

    protected override void Update()
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (_rect is not null && _parent is not null && _parent.TryScreenToLocalPoint(pointer, out var local))
        {
            _rect.anchoredPosition = local;
        }
        _animator?.SetBool(IsClickingId, Input.GetMouseButton(0));
    }
}
