/*
 * Pairs asset names with factories and leaves storage to the caller. Register passes each pair to
 * a callback and builds no asset itself; All supplies a callback that fills a list, and Load
 * searches that list and runs the matching factory. Nothing built is kept here, so a caller that
 * wants one shared instance must hold on to it. Factories return plain objects whose real type
 * depends on the name, for example an AudioClip for sounds and a Sprite for the sparkle.
 */
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Every generated asset by name. Factories are lazy and deterministic: the same name always
/// yields the same bytes, so the renderer can cache uploads by name.
/// </summary>
public static class ContentLibrary
{
    /// <summary>Sound effects: 0 click, 1 piece put down, 2 capture, 3 check, 4 game over, 5 notification.</summary>
    public const int SfxCount = 6;
    /// <summary>
    /// Synth.Music has one set of chords and tempo for index 0 and another for all other indexes,
    /// so raising this count alone would add a track that differs from the second only in its name
    /// and noise seed.
    /// </summary>
    public const int MusicCount = 2;

    /// <summary>Registers every asset's name with a factory that builds it on first use.</summary>
    public static void Register(Action<string, Func<object>> register)
    {
        for (int set = 1; set <= AssetNames.PieceSetCount; set++)
        {
            foreach (var kind in AssetNames.Kinds)
            {
                // A for loop has one variable for all its passes, and the factories run later: a
                // lambda that captured set itself would see its final value, 4. The copy gives
                // each factory its own number. The other for loops below copy their counters for
                // the same reason.
                int s = set;
                var k = kind;
                register(AssetNames.Piece(s, true, k), () => PieceSets.Build(s, true, k));
                register(AssetNames.Piece(s, false, k), () => PieceSets.Build(s, false, k));
                register(AssetNames.PieceLow(s, true, k), () => PieceSets.Build(s, true, k, low: true));
                register(AssetNames.PieceLow(s, false, k), () => PieceSets.Build(s, false, k, low: true));
            }
        }
        foreach (var kind in AssetNames.Kinds)
        {
            var k = kind;
            register(AssetNames.Sprite2D(true, k), () => PieceSprites.Build(true, k));
            register(AssetNames.Sprite2D(false, k), () => PieceSprites.Build(false, k));
        }
        foreach (var icon in AssetNames.IconNames)
        {
            var i = icon;
            register(AssetNames.Icon(i), () => Icons.Build(i));
        }
        foreach (var marker in new[] { AssetNames.MoveDot, AssetNames.MoveRing, AssetNames.Selected, AssetNames.LastMove, AssetNames.CheckRing, AssetNames.Shadow })
        {
            var m = marker;
            register(m, () => Markers.Build(m));
        }
        for (int i = 0; i < AssetNames.AvatarCount; i++)
        {
            int a = i;
            register(AssetNames.Avatar(a), () => Avatars.Build(a));
        }
        register(AssetNames.Quad, () => BoardMeshes.Quad(AssetNames.Quad, 0.5f));
        register(AssetNames.BoardSquares, () => BoardMeshes.Quad(AssetNames.BoardSquares, BoardMeshes.Inner));
        register(AssetNames.BoardLabels, LabelsTexture.Build);
        for (int i = 1; i <= AssetNames.CheckersCount; i++)
        {
            int n = i;
            register(AssetNames.Checkers(n), () => SurfaceTextures.Checkers(n));
        }
        // Each wood is chosen so its label colour (light on dark, dark on light) reads on it.
        var borderWoods = new[] { Materials.DarkWalnut, Materials.Ebony, Materials.Cherry, Materials.Oak };
        for (int i = 1; i <= AssetNames.BorderCount; i++)
        {
            int n = i;
            register(AssetNames.Border(n), () => BoardMeshes.Border(n));
            // The wood is looked up when the factory runs, so a border count above four would
            // register without error and fail only when that texture is built.
            register(AssetNames.BorderTexture(n), () => SurfaceTextures.Wood(AssetNames.BorderTexture(n), 512, borderWoods[n - 1], 40 + n, 1));
        }
        for (int i = 1; i <= AssetNames.TableCount; i++)
        {
            int n = i;
            register(AssetNames.Table(n), () => Tables.Build(n));
            register(AssetNames.TableTexture(n), () => SurfaceTextures.Wood(AssetNames.TableTexture(n), 1024,
                n == 1 ? Materials.TableWood : Materials.Oak, 60 + n, n == 1 ? 5 : 4));
        }
        register(AssetNames.Floor, BoardMeshes.Floor);
        register(AssetNames.FloorTexture, SurfaceTextures.Floor);
        register(AssetNames.Clock, Decorations.Clock);
        register(AssetNames.Mug, Decorations.Mug);
        register(AssetNames.Book, Decorations.Book);
        for (int i = 0; i < SfxCount; i++)
        {
            int n = i;
            register(AssetNames.Sfx(n), () => Synth.Sfx(n));
        }
        for (int i = 0; i < MusicCount; i++)
        {
            int n = i;
            register(AssetNames.Music(n), () => Synth.Music(n));
        }
        register(AssetNames.CheckLine, () => Markers.Build(AssetNames.CheckLine));
        register(AssetNames.PieceGrain, SurfaceTextures.PieceGrain);
        register(AssetNames.Logo, Logo.Build);
        // Sparkle and LoadingCercle come from Markers.Build like the other markers but are wrapped
        // in a Sprite of the same name, so code that loads them must expect a different type.
        register(AssetNames.Sparkle, () => new Sprite(Markers.Build(AssetNames.Sparkle), AssetNames.Sparkle));
        register(AssetNames.LoadingCercle, () =>
        {
            var t = Markers.Build(AssetNames.LoadingCercle);
            return new Sprite(t, AssetNames.LoadingCercle);
        });
    }

    /// <summary>All registered names with their factories, in registration order.</summary>
    public static IReadOnlyList<KeyValuePair<string, Func<object>>> All()
    {
        var list = new List<KeyValuePair<string, Func<object>>>();
        // Each call runs Register again and makes a new list with new closures, but no factory
        // runs.
        Register((name, factory) => list.Add(new(name, factory)));
        return list;
    }

    /// <summary>Builds one asset by name; null when the name is unknown.</summary>
    public static object? Load(string name)
    {
        // The whole list is made again for each lookup and the match is built anew, so two calls
        // with one name do the work twice. Names are compared exactly, including case.
        foreach (var (n, f) in All())
            if (n == name) return f();
        return null;
    }
}
