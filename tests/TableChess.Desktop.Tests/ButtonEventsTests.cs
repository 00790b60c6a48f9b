using TableChess.Desktop.Input;

namespace TableChess.Desktop.Tests;

public class ButtonEventsTests
{
    // The packaged raylib must keep the symbols the click hook needs; a build without them would
    // quietly fall back to reading the button once a frame and lose quick clicks again.
    [Fact]
    public void ThePackagedRaylib_NamesTheWindowLibrarysButtonCallbackSetter()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!OperatingSystem.IsLinux() || !File.Exists(lib)) return;
        var symbols = ButtonEvents.ElfSymbols.Read(lib, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        Assert.Equal(3, symbols.Count);
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
    }

    [Fact]
    public void AFileThatIsNotElf_IsRefused()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "not a library");
        try
        {
            Assert.Throws<InvalidDataException>(() => ButtonEvents.ElfSymbols.Read(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
