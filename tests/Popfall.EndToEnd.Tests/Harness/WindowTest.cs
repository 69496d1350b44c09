namespace Popfall.EndToEnd.Tests;

public static class WindowTest
{
    /// <summary>Reports the calling test skipped, with the reason, where no display or no X tools exist.</summary>
    public static void SkipUnlessDisplayAvailable()
    {
        var reason = DisplayServer.MissingReason();
        Skip.If(reason is not null, reason);
    }
}
