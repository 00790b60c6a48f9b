using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using TableChess.Desktop.Platform;

namespace TableChess.Desktop.Input;

/// <summary>
/// Every press and release of the mouse's left button, with the pointer's place at that moment, and every
/// key's press and release, in order, as the window system sent them.
/// raylib only keeps each button's state at the end of a frame, and its gesture system forgets a
/// tap whose release comes in the same frame, so a quick click (a touchpad tap, a click shorter
/// than a frame) would vanish. The window library inside raylib does call a function for every
/// button event; raylib does not export the call that sets it, but the library keeps its symbol
/// table, so we find that function, put ours in front of raylib's and pass each event on. The
/// pointer's moves are followed the same way, so a release is judged where it happened even when
/// the pointer has left within the frame; keys likewise, so a chord pressed and let go inside one
/// frame (Ctrl+V in a tenth of a frame) keeps its order: the V goes down while Ctrl is still held.
/// Where that cannot be done (another build of raylib, another system) <see cref="Installed"/>
/// stays false and the button is read once a frame as before.
/// </summary>
internal static unsafe class ButtonEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> previousCursor;
    private static readonly List<PointerEdge> pending = [];
    private static readonly List<(int Key, bool Down)> pendingKeys = [];
    private static System.Numerics.Vector2? cursor;

    public static bool Installed { get; private set; }

    /// <summary>Key presses and releases come in order from <see cref="TakeKeys"/>.</summary>
    public static bool KeysInstalled { get; private set; }

    /// <summary>Puts our handler in front of raylib's; call once the window exists. Logs one line when it cannot.</summary>
    public static void Install()
    {
        if (Installed) return;
        if (Locate() is not var (getContext, setCallback, setKey, setCursor))
        {
            DesktopLog.Write("mouse: button events are read once a frame; a click shorter than a frame may be missed");
            return;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)getContext)();
        if (window == 0)
        {
            DesktopLog.Write("mouse: no window to take button events from; a click shorter than a frame may be missed");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        previous = set(window, &OnButton);
        Installed = true;
        if (setCursor != 0)
        {
            var setC = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)setCursor;
            previousCursor = setC(window, &OnCursor);
        }
        if (setKey != 0)
        {
            var setK = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setKey;
            previousKey = setK(window, &OnKey);
            KeysInstalled = true;
        }
    }

    /// <summary>The window is going: forget what belonged to it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        KeysInstalled = false;
        previous = null;
        previousKey = null;
        previousCursor = null;
        cursor = null;
        pending.Clear();
        pendingKeys.Clear();
    }

    /// <summary>Presses and releases of the left button since the last call, oldest first, each where the pointer was.</summary>
    public static void TakeLeft(List<PointerEdge> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    /// <summary>Key presses (true) and releases (false) since the last call, oldest first, as raylib's key codes.</summary>
    public static void TakeKeys(List<(int Key, bool Down)> into)
    {
        into.AddRange(pendingKeys);
        pendingKeys.Clear();
    }

    public static void Discard()
    {
        pending.Clear();
        pendingKeys.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 0 is the left button; action 1 a press, 0 a release (2 would be a repeat, which buttons do not send).
        if (button == 0 && action is 0 or 1) pending.Add(new PointerEdge(action == 1, cursor));
        if (previous is not null) previous(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        cursor = new System.Numerics.Vector2((float)x, (float)y);
        if (previousCursor is not null) previousCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // 2 is the auto-repeat, which raylib's own queue already counts for Backspace.
        if (action is 0 or 1) pendingKeys.Add((key, action == 1));
        if (previousKey is not null) previousKey(window, key, scancode, action, mods);
    }

    // The addresses of glfwGetCurrentContext and the callback setters inside the loaded raylib
    // (the key and cursor setters are 0 when missing; the button's is needed).
    private static (nint GetContext, nint SetCallback, nint SetKey, nint SetCursor)? Locate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? path = LoadedRaylib();
            if (path is null || !NativeLibrary.TryLoad(path, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return null;
            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCursorPosCallback"]);
            if (!symbols.TryGetValue("InitWindow", out var initAt) || !symbols.ContainsKey("glfwGetCurrentContext") || !symbols.ContainsKey("glfwSetMouseButtonCallback")) return null;
            // Both the exported and the local functions sit at fixed distances from the library's load address.
            nint load = initWindow - (nint)initAt;
            nint At(string name) => symbols.TryGetValue(name, out var v) ? load + (nint)v : 0;
            return (At("glfwGetCurrentContext"), At("glfwSetMouseButtonCallback"), At("glfwSetKeyCallback"), At("glfwSetCursorPosCallback"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or BadImageFormatException)
        {
            return null;
        }
    }

    // The file raylib was loaded from, as the process's memory map names it.
    private static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            var name = Path.GetFileName(file);
            if (name.StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
        }
        return null;
    }

    /// <summary>Reads the values of named symbols from an ELF64 little-endian file's symbol table.</summary>
    internal static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs);
            var ident = r.ReadBytes(16);
            if (ident.Length < 16 || ident[0] != 0x7F || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            fs.Position = 0x28;
            long sectionsAt = r.ReadInt64();
            fs.Position = 0x3A;
            int entrySize = r.ReadUInt16(), count = r.ReadUInt16();
            var sections = new (uint Type, long Offset, long Size, uint Link)[count];
            for (int i = 0; i < count; i++)
            {
                fs.Position = sectionsAt + (long)i * entrySize;
                r.ReadUInt32();
                uint type = r.ReadUInt32();
                r.ReadUInt64();
                r.ReadUInt64();
                long offset = r.ReadInt64(), size = r.ReadInt64();
                uint link = r.ReadUInt32();
                sections[i] = (type, offset, size, link);
            }
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            foreach (var s in sections)
            {
                // 2: the full symbol table (local symbols too), 11: the dynamic one.
                if (s.Type is not (2 or 11) || s.Link >= count) continue;
                var strings = sections[s.Link];
                var text = Bytes(fs, strings.Offset, strings.Size);
                var table = Bytes(fs, s.Offset, s.Size);
                for (int at = 0; at + 24 <= table.Length; at += 24)
                {
                    uint name = BinaryPrimitives.ReadUInt32LittleEndian(table.AsSpan(at));
                    byte info = table[at + 4];
                    ushort index = BinaryPrimitives.ReadUInt16LittleEndian(table.AsSpan(at + 6));
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(table.AsSpan(at + 8));
                    // Functions defined in this file only.
                    if ((info & 0xF) != 2 || index == 0 || value == 0 || name >= text.Length) continue;
                    int end = Array.IndexOf(text, (byte)0, (int)name);
                    if (end < 0) continue;
                    var symbol = Encoding.ASCII.GetString(text, (int)name, end - (int)name);
                    if (wanted.Contains(symbol)) found.TryAdd(symbol, value);
                }
            }
            return found;
        }

        private static byte[] Bytes(FileStream fs, long offset, long size)
        {
            if (offset < 0 || size < 0 || offset + size > fs.Length || size > int.MaxValue) throw new InvalidDataException("a section lies outside the file");
            var bytes = new byte[size];
            fs.Position = offset;
            fs.ReadExactly(bytes);
            return bytes;
        }
    }
}
