namespace TableChess.Engine;

// Stand-in until the real opening book lands: answers "not in the book" for every key.
public class OBookMem
{
    public short OBookGet(int ob_hashkey) => 0;
}
