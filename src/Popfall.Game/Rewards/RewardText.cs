namespace Popfall.Game;

/// <summary>A reward word shown as an image, each one drawn at random from its set of sprites.</summary>
public sealed class RewardText : Behaviour
{
    public Image? image;
    public List<Sprite> rewardSprites = new();

    protected override void Start()
    {
        if (rewardSprites.Count == 0)
        {
            Log.Error($"No reward sprites assigned on {name}");
            return;
        }
        if (image.IsAlive())
        {
            image.sprite = rewardSprites[Random.Range(0, rewardSprites.Count)];
        }
    }
}
