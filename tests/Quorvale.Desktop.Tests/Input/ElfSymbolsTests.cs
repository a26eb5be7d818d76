/*
 * Runs ElfSymbols.Find on the Linux raylib library and on bytes that are no whole ELF file. A
 * usable file gives one offset per name, in the order asked, with 0 for a name not found; unusable
 * bytes give null.
 */
using Quorvale.Desktop.Input;
using Quorvale.Desktop.Tests.Support;

namespace Quorvale.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    private static string ShippedRaylib => Path.Combine(DesktopRun.BuildDir, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_Linux_raylib_lists_the_window_library_functions_the_mouse_callback_needs()
    {
        var found = ElfSymbols.Find(File.ReadAllBytes(ShippedRaylib), "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "noSuchFunction");
        Assert.NotNull(found);
        Assert.All(found[..3], offset => Assert.NotEqual(0UL, offset));
        Assert.Equal(0UL, found[3]);
    }

    /// <summary>
    /// The cut-short row keeps the real file's first 4096 bytes, so it starts as a proper library
    /// and fails only further in.
    /// </summary>
    public static TheoryData<string, byte[]> NotUsable => new()
    {
        { "empty", [] },
        { "not ELF", "MZ this is a Windows file, padded out to be long enough for a header......."u8.ToArray() },
        { "cut short", File.ReadAllBytes(ShippedRaylib)[..4096] },
    };

    [Theory]
    [MemberData(nameof(NotUsable))]
    public void Bytes_that_are_not_a_whole_ELF_library_give_nothing_and_do_not_throw(string what, byte[] bytes)
    {
        Assert.True(ElfSymbols.Find(bytes, "glfwSetMouseButtonCallback") == null, what);
    }
}
