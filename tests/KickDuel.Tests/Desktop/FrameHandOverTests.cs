using KickDuel.Desktop;

namespace KickDuel.Tests.DesktopHost;

public class FrameHandOverTests
{
    /// <summary>Frames are held back only on drivers that draw on the CPU: on a GPU a held frame only adds delay.</summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits), OpenGL 4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("softpipe, OpenGL 3.3 (Core Profile) Mesa 23.1.0", true)]
    [InlineData("Google SwiftShader, OpenGL 4.5", true)]
    [InlineData("GDI Generic, OpenGL 1.1.0", true)]
    [InlineData("Apple Software Renderer, OpenGL 4.1", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2), OpenGL 4.6 (Core Profile) Mesa 23.2.1", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2, OpenGL 4.6.0 NVIDIA 535.104.05", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49), OpenGL 4.6 (Core Profile) Mesa 23.0.4", false)]
    [InlineData("Apple M1, OpenGL 4.1 Metal - 83.1", false)]
    [InlineData(null, false)]
    public void OnlySoftwareDriversHoldFramesBack(string? renderer, bool software) =>
        Assert.Equal(software, FrameHandOver.IsSoftware(renderer));
}
