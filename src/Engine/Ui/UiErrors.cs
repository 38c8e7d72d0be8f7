namespace Engine.Ui;

/// <summary>Hands a listener's or handler's exception to the host, which logs it or fails the test.</summary>
internal static class UiErrors
{
    public static void Report(Exception e)
    {
        if (EngineHost.CurrentOrNull is { } host)
        {
            host.Report(e);
        }
        else
        {
            Log.Exception(e);
        }
    }
}
