using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT
    private readonly RenderTexture2D[] keptPictures = new RenderTexture2D[2];
    private readonly bool[] hasKeptPicture = new bool[2];
    private ScreenCover cover;

    /// <summary>
    /// What goes on the screen beneath its first draw of the frame. A software driver pays for every pass over the
    /// multisampled screen, so the frame's clear and a kept picture wait for that draw, and a cover that another
    /// replaces before it, or a camera's own clear, costs nothing.
    /// </summary>
    private enum ScreenCover
    {
        Done,
        Black,
        CameraPicture,
        FramePicture,
    }

    /// <summary>Puts the frame's pending cover on the screen, which must be the bound target.</summary>
    private void CoverScreen()
    {
        var pending = cover;
        cover = ScreenCover.Done;
        switch (pending)
        {
            case ScreenCover.Black:
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                break;
            case ScreenCover.CameraPicture:
                CopyToScreen(keptPictures[(int)KeptPicture.Camera].Texture);
                break;
            case ScreenCover.FramePicture:
                CopyToScreen(keptPictures[(int)KeptPicture.Frame].Texture);
                break;
        }
    }

    /// <inheritdoc/>
    public bool KeepPicture(KeptPicture which)
    {
        CoverScreen();
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var slot = (int)which;
        if (hasKeptPicture[slot] && (keptPictures[slot].Texture.Width != width || keptPictures[slot].Texture.Height != height))
        {
            Forget(slot);
        }
        if (!hasKeptPicture[slot])
        {
            keptPictures[slot] = Raylib.LoadRenderTexture(width, height);
            if (keptPictures[slot].Id == 0)
            {
                return false;
            }
            Raylib.SetTextureFilter(keptPictures[slot].Texture, TextureFilter.Point);
            hasKeptPicture[slot] = true;
        }
        // a blit out of the multisampled screen resolves it, so the copy holds the pixels as they will be shown
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, keptPictures[slot].Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        return true;
    }

    /// <inheritdoc/>
    public bool DrawKeptPicture(KeptPicture which)
    {
        var slot = (int)which;
        var texture = keptPictures[slot].Texture;
        if (!hasKeptPicture[slot] || texture.Width != Raylib.GetRenderWidth() || texture.Height != Raylib.GetRenderHeight())
        {
            return false;
        }
        if (cover != ScreenCover.Done)
        {
            // nothing is on the screen yet: the picture covers it all, so it stands in for the pending cover
            cover = which == KeptPicture.Camera ? ScreenCover.CameraPicture : ScreenCover.FramePicture;
            return true;
        }
        CopyToScreen(texture);
        return true;
    }

    /// <summary>Covers the screen with a kept picture, alpha and all; nothing drawn after it tests the screen's depth.</summary>
    private void CopyToScreen(Raylib_cs.Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        // copied as is: blending would mix it with what is beneath
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, ScreenWidth, ScreenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Lets the kept pictures go; they die with the context otherwise.</summary>
    public void ForgetKeptPictures()
    {
        for (var slot = 0; slot < hasKeptPicture.Length; slot++)
        {
            Forget(slot);
        }
    }

    private void Forget(int slot)
    {
        if (hasKeptPicture[slot])
        {
            Raylib.UnloadRenderTexture(keptPictures[slot]);
            hasKeptPicture[slot] = false;
        }
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
