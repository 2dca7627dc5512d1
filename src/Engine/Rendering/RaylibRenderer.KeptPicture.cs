using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT
    private RenderTexture2D keptPicture;
    private bool hasKeptPicture;

    /// <inheritdoc/>
    public bool KeepPicture()
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (hasKeptPicture && (keptPicture.Texture.Width != width || keptPicture.Texture.Height != height))
        {
            ForgetKeptPicture();
        }
        if (!hasKeptPicture)
        {
            keptPicture = Raylib.LoadRenderTexture(width, height);
            if (keptPicture.Id == 0)
            {
                return false;
            }
            Raylib.SetTextureFilter(keptPicture.Texture, TextureFilter.Point);
            hasKeptPicture = true;
        }
        // a blit out of the multisampled screen resolves it, so the copy holds the pixels as they will be shown
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, keptPicture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        return true;
    }

    /// <inheritdoc/>
    public bool DrawKeptPicture()
    {
        if (!hasKeptPicture || keptPicture.Texture.Width != Raylib.GetRenderWidth() || keptPicture.Texture.Height != Raylib.GetRenderHeight())
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // copied as is, alpha and all: blending would mix it with the cleared screen
        Rlgl.DisableColorBlend();
        var texture = keptPicture.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, ScreenWidth, ScreenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>Lets the kept picture go; it dies with the context otherwise.</summary>
    public void ForgetKeptPicture()
    {
        if (hasKeptPicture)
        {
            Raylib.UnloadRenderTexture(keptPicture);
            hasKeptPicture = false;
        }
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
