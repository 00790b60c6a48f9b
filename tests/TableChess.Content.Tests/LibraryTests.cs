/*
 * Checks ContentLibrary as a catalogue: its names, the type behind each name, and repeatable
 * content. Names feeds every listed name to a theory that loads the asset and works out the
 * expected type from the name alone. Another test goes the other way and looks for the names the
 * game needs in the list. Bytes flattens an asset so that two loads of the same name can be
 * compared by content.
 */
using TableChess.Runtime;

namespace TableChess.Content.Tests;

public class LibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ContentLibrary.All()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryName_LoadsAnAssetOfItsKind(string name)
    {
        var asset = ContentLibrary.Load(name);
        Assert.NotNull(asset);
        // Arms are tried in order and a when clause covers all the patterns of its arm.
        // Tables/Table1Texture fails the mesh arm because of its ending and falls through to
        // Texture2D, as do Board/Labels and the CheckersTextures names.
        var expected = name.Split('/')[0] switch
        {
            "Pieces" when name.EndsWith("Texture") || name == AssetNames.PieceGrain => typeof(Texture2D),
            "Pieces" or "Tables" or "Decorations" or "Common" or "Environment" when !name.EndsWith("Texture") => typeof(Mesh),
            "Board" when name.StartsWith("Board/Border") && !name.EndsWith("Texture") || name == "Board/Squares" => typeof(Mesh),
            "Sprites2D" or "Avatars" or "Icons" or "UI" or "Effects" => typeof(Sprite),
            "Sfx" or "Music" => typeof(AudioClip),
            _ => typeof(Texture2D),
        };
        // IsType wants exactly this type; a derived one would fail.
        Assert.IsType(expected, asset);
        string assetName = asset switch
        {
            Mesh m => m.Name,
            Texture2D t => t.Name,
            Sprite s => s.Name,
            AudioClip a => a.Name,
            _ => "",
        };
        // An asset must carry the full name it was loaded by, path included. An asset of another
        // type would give an empty name and fail here.
        Assert.Equal(name, assetName);
    }

    [Fact]
    public void Library_HoldsEveryNameTheGameAsksFor()
    {
        var names = ContentLibrary.All().Select(p => p.Key).ToList();
        // The counts differ if any name is listed twice.
        Assert.Equal(names.Count, names.Distinct().Count());
        var expected = new List<string> { AssetNames.Quad, AssetNames.BoardSquares, AssetNames.BoardLabels, AssetNames.Sfx(0) };
        for (int set = 1; set <= 3; set++)
            foreach (var k in AssetNames.Kinds)
                expected.AddRange([AssetNames.Piece(set, true, k), AssetNames.Piece(set, false, k)]);
        foreach (var k in AssetNames.Kinds) expected.AddRange([AssetNames.Sprite2D(true, k), AssetNames.Sprite2D(false, k)]);
        // Checkers, avatars and icons are spelled out here, so a change of their names in
        // AssetNames does not silently change the expectation too.
        for (int n = 1; n <= 3; n++) expected.Add($"CheckersTextures/checkers{n}");
        for (int n = 1; n <= 4; n++) expected.AddRange([AssetNames.Border(n), AssetNames.BorderTexture(n)]);
        for (int n = 1; n <= 2; n++) expected.AddRange([AssetNames.Table(n), AssetNames.TableTexture(n)]);
        for (int i = 0; i <= 10; i++) expected.Add($"Avatars/avatar{i}");
        foreach (var icon in new[] { "Pause", "Undo", "Camera2D", "Camera3D", "LockOn", "LockOff" }) expected.Add("Icons/" + icon);
        // Checks one direction only: the library may hold further names.
        Assert.All(expected, e => Assert.Contains(e, names));
    }

    [Theory]
    [InlineData("Pieces/Set1/WhiteKnight")]
    [InlineData("Pieces/Set1/BlackBishop")]
    [InlineData("Pieces/Set1/WhiteQueen")]
    [InlineData("CheckersTextures/checkers1")]
    [InlineData("CheckersTextures/checkers3")]
    [InlineData("Sprites2D/BlackKnight")]
    [InlineData("Avatars/avatar4")]
    [InlineData("Board/Labels")]
    [InlineData("Tables/Table1Texture")]
    [InlineData("Sfx/0")]
    [InlineData("Sfx/4")]
    public void SameName_GivesTheSameBytesTwice(string name)
    {
        // Compares content and not references, so one differing float or pixel is enough to fail,
        // as an unseeded random generator would cause.
        Assert.Equal(Bytes(ContentLibrary.Load(name)!), Bytes(ContentLibrary.Load(name)!));
    }

    /// <summary>
    /// Writes the data of an asset in a fixed order; a sprite counts by the pixels of its texture.
    /// Floats go in as their raw bits, so equality is exact and has no tolerance.
    /// </summary>
    private static byte[] Bytes(object asset)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        switch (asset)
        {
            case Mesh m:
                foreach (var v in m.Vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
                foreach (var v in m.Normals) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
                foreach (var v in m.UV) { w.Write(v.X); w.Write(v.Y); }
                foreach (var v in m.Colors) { w.Write(v.X); w.Write(v.W); }
                foreach (var i in m.Triangles) w.Write(i);
                break;
            case Texture2D t: w.Write(t.Pixels); break;
            case Sprite s: w.Write(s.Texture.Pixels); break;
            case AudioClip a: foreach (var v in a.Samples) w.Write(v); break;
        }
        // Flush comes before ToArray so that nothing written is left outside the stream.
        w.Flush();
        return ms.ToArray();
    }
}
