using Raylib_cs;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// A framebuffer with only a depth texture that the lit shader samples. Built through rlgl because a render
/// texture's depth attachment is a renderbuffer that cannot be sampled.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(uint framebuffer, uint depthTexture, int size)
    {
        Framebuffer = framebuffer;
        DepthTexture = depthTexture;
        Size = size;
    }

    public uint Framebuffer { get; }
    public uint DepthTexture { get; }
    public int Size { get; }

    /// <summary>The depth target as a render texture, so BeginTextureMode can bind it and set the viewport.</summary>
    public RenderTexture2D Target => new()
    {
        Id = Framebuffer,
        Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
        Depth = DepthAsTexture,
    };

    /// <summary>The depth texture as a texture (format 19 is 24-bit depth), for binding to a material map.</summary>
    public Texture2D DepthAsTexture => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };

    /// <summary>A complete depth-only framebuffer of <paramref name="size"/>², or null when the driver refuses one.</summary>
    public static ShadowMap? Create(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return null;
        Rlgl.EnableFramebuffer(framebuffer);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (complete)
            return new ShadowMap(framebuffer, depth, size);
        Rlgl.UnloadTexture(depth);
        Rlgl.UnloadFramebuffer(framebuffer);
        return null;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
