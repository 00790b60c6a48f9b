using TableChess.Game.Stored;

namespace TableChess.Game.PlayAids;

/// <summary>
/// A game started from an opened or pasted record is a new game for the clock: it is resumed through the
/// stored game's road (its moves and pieces), so the times it would resume with are first set to the
/// chosen time control's full time, as a new game's are.
/// </summary>
public static class ClockStart
{
    public static void Fresh()
    {
        int control = TimeControl.Clamp(StoredKeys.TimeControl.Read());
        float full = TimeControl.All[control].Seconds;
        StoredKeys.SgTimeControl.Write(control);
        StoredKeys.SgClockWhite.Write(full);
        StoredKeys.SgClockBlack.Write(full);
    }
}
