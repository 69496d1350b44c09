using System.Collections;

namespace Popfall.Game;

/// <summary>Starts its object's animation a random moment late, so that identical idles never run in step.</summary>
public sealed class RandomIdleStart : Behaviour
{
    private const float MaxStartDelay = 2f;
    private const float MinBlinkWait = 2f;
    private const float MaxBlinkWait = 5f;

    private static readonly int BlinkId = Animator.StringToHash("Blink");

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        StartCoroutine(Co_StartLate());
    }

    private IEnumerator Co_StartLate()
    {
        if (_animator is null)
        {
            yield break;
        }
        _animator.enabled = false;
        yield return new WaitForSeconds(Random.Range(0f, MaxStartDelay));
        _animator.enabled = true;
    }

    /// <summary>Blinks now and then; for a designer who wants an object to blink on its own, as nothing starts it.</summary>
    public IEnumerator Co_Blink()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(MinBlinkWait, MaxBlinkWait));
            _animator?.SetTrigger(BlinkId);
        }
    }
}
