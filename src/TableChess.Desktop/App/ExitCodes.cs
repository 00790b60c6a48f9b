namespace TableChess.Desktop.App;

/// <summary>Process exit codes, so scripts and CI can tell failures apart.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadArguments = 2;
    public const int ScriptInvalid = 3;
    public const int ScriptFailed = 4;
    public const int NoDisplay = 5;
    public const int StartFailed = 6;
}
