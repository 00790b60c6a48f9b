/*
 * Pins the client's handshake timeout at three seconds; changing it fails here.
 */
using TableChess.EngineClient;

namespace TableChess.EngineClient.Tests;

public class HandshakeTimeoutTests
{
    [Fact]
    public void An_engine_has_three_seconds_to_answer_the_handshake() =>
        Assert.Equal(TimeSpan.FromSeconds(3), UciClientInfo.HandshakeTimeout);
}
