namespace TableChess.Analysis;

/// <summary>The judgement of one move, mildest first.</summary>
public enum MoveMark
{
    None,
    Inaccuracy,
    Mistake,
    Blunder,
}

/// <summary>The marks as chess writes them.</summary>
public static class MoveMarks
{
    /// <summary>"?!", "?", "??", or "" for no mark.</summary>
    public static string Glyph(this MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => "?!",
        MoveMark.Mistake => "?",
        MoveMark.Blunder => "??",
        _ => "",
    };

    /// <summary>The standard numeric annotation glyph: 6 (?!), 2 (?), 4 (??); 0 for no mark.</summary>
    public static int Nag(this MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => 6,
        MoveMark.Mistake => 2,
        MoveMark.Blunder => 4,
        _ => 0,
    };

    /// <summary>The mark of a numeric annotation glyph; null for one that is no mark of ours.</summary>
    public static MoveMark? FromNag(int nag) => nag switch
    {
        6 => MoveMark.Inaccuracy,
        2 => MoveMark.Mistake,
        4 => MoveMark.Blunder,
        _ => null,
    };
}
