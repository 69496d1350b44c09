/*
 * Shows a combo's score as floating text on a started level's HUD, then checks that the text
 * leaves without the test destroying it.
 */
using Popfall.Content.Screens;
using Popfall.Game.Tests.Screens;

namespace Popfall.Game.Tests.Rewards;

public sealed class FloatingScoreTests
{
    /// <summary>
    /// Counts only texts under the HUD, so one spawned elsewhere in the scene would not be seen.
    /// </summary>
    private static int Shown(GameCanvas hud) => hud.GetComponentsInChildren<FloatingText>().Count;

    [Fact]
    public void A_floating_score_rises_over_the_HUD_and_goes_by_itself_a_combo_of_0_shows_none()
    {
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        host.Step();
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;
        var scores = hud.GetComponent<ScoreFloatingTextManager>()!;

        scores.ShowFloatingText(0, 0.5f);
        Assert.Equal(0, Shown(hud));

        scores.ShowFloatingText(3, 0.5f);
        host.Step();
        var text = hud.GetComponentInChildren<FloatingText>()!;
        Assert.Equal("+3", text.textMesh!.text);
        Assert.Same(Camera.main, scores.Camera);

        // Runs 0.1 s past the text's lifetime, so the removal does not hinge on the exact last
        // frame.
        host.RunFor(FloatingTextTemplate.Seconds + 0.1f);
        Assert.Equal(0, Shown(hud));
    }
}
