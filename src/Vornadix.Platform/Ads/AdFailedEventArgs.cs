namespace Vornadix.Platform.Ads;

/// <summary>Why a load or a show failed, in the network's words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
