using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using TableChess.Desktop.Platform;

namespace TableChess.Desktop.Input;

/// <summary>
/// Every press and release of the mouse's left button, in order, as the window system sent them.
/// raylib only keeps each button's state at the end of a frame, and its gesture system forgets a
/// tap whose release comes in the same frame, so a quick click (a touchpad tap, a click shorter
/// than a frame) would vanish. The window library inside raylib does call a function for every
/// button event; raylib does not export the call that sets it, but the library keeps its symbol
/// table, so we find that function, put ours in front of raylib's and pass each event on.
/// Where that cannot be done (another build of raylib, another system) <see cref="Installed"/>
/// stays false and the button is read once a frame as before.
/// </summary>
internal static unsafe class ButtonEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static readonly List<bool> pending = [];

    public static bool Installed { get; private set; }

    /// <summary>Puts our handler in front of raylib's; call once the window exists. Logs one line when it cannot.</summary>
    public static void Install()
    {
        if (Installed) return;
        if (Locate() is not var (getContext, setCallback))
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
    }

    /// <summary>The window is going: forget what belonged to it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        previous = null;
        pending.Clear();
    }

    /// <summary>Presses (true) and releases (false) of the left button since the last call, oldest first.</summary>
    public static void TakeLeft(List<bool> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    public static void Discard() => pending.Clear();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 0 is the left button; action 1 a press, 0 a release (2 would be a repeat, which buttons do not send).
        if (button == 0 && action is 0 or 1) pending.Add(action == 1);
        if (previous is not null) previous(window, button, action, mods);
    }

    // The addresses of glfwGetCurrentContext and glfwSetMouseButtonCallback inside the loaded raylib.
    private static (nint GetContext, nint SetCallback)? Locate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? path = LoadedRaylib();
            if (path is null || !NativeLibrary.TryLoad(path, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return null;
            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols.Count != 3) return null;
            // Both the exported and the local functions sit at fixed distances from the library's load address.
            nint load = initWindow - (nint)symbols["InitWindow"];
            return (load + (nint)symbols["glfwGetCurrentContext"], load + (nint)symbols["glfwSetMouseButtonCallback"]);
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
