namespace TableChess.EngineClient;

/// <summary>What this library speaks: the client side of UCI, for engines installed on the player's machine.</summary>
public static class UciClientInfo
{
    /// <summary>How long an engine has to finish the handshake before it is listed as unusable.</summary>
    public static readonly TimeSpan HandshakeTimeout = TimeSpan.FromSeconds(3);
}
