namespace Kestrova.Engine.Platform.Ads;

/// <summary>Why a load or a show failed: a code and the text the game logs.</summary>
public sealed class AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message ?? string.Empty;
    }

    public int Code { get; }

    public string Message { get; }

    public string GetMessage() => Message;

    public int GetCode() => Code;

    public override string ToString() => Message;
}
