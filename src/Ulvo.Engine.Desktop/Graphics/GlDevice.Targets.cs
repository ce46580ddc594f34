/*
 * Lets textures be drawn into, copied and read back. A target is known by its texture's handle,
 * which maps to a framebuffer and perhaps a depth buffer. AllocateTarget gives the texture storage
 * and builds these, SetTarget directs drawing to them, and DeleteTarget frees them but leaves the
 * texture itself. SetTarget skips repeated calls by comparing with the remembered target, so the
 * draw framebuffer, viewport and clip must be changed through it.
 */
using Silk.NET.OpenGL;

namespace MotrixEngine.Desktop;

public sealed unsafe partial class GlDevice
{
    /// <summary>
    /// Handle 0 is present from the start and stands for GL's default framebuffer. A depth buffer
    /// of 0 means that the target has none of its own.
    /// </summary>
    private readonly Dictionary<int, (uint Framebuffer, uint DepthBuffer)> _targets = new() { [0] = (0, 0) };
    private (int Handle, PixelArea Viewport, PixelArea Clip) _target;

    public void AllocateTarget(int handle, int width, int height, RenderTextureFormat format, bool withDepth)
    {
        // Dropping the old framebuffer first lets the same handle be allocated again, as for a new
        // size. If it was the current target, handle 0 with empty areas is what gets restored at
        // the end.
        DeleteTarget(handle);
        bool depthOnly = format == RenderTextureFormat.Depth;
        _gl.TexImage2D(
            Edit(handle),
            0,
            StorageOf(format),
            (uint)width,
            (uint)height,
            0,
            depthOnly ? PixelFormat.DepthComponent : PixelFormat.Rgba,
            PixelType.Float,
            null
        );
        // A depth texture is its own depth attachment, so it gets no separate buffer. The entry
        // must exist before SetTarget looks it up.
        _targets[handle] = (_gl.GenFramebuffer(), withDepth && !depthOnly ? CreateDepthBuffer(width, height) : 0);

        // A texture can be made in the middle of a run of draws, by being read for the first time.
        var interrupted = _target;
        // Binding the new framebuffer is what makes the attachments below go to it.
        SetTarget(handle, new PixelArea(0, 0, width, height), new PixelArea(0, 0, width, height));
        _gl.FramebufferTexture(
            FramebufferTarget.Framebuffer,
            depthOnly ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.ColorAttachment0,
            (uint)handle,
            0
        );
        if (depthOnly)
        {
            // With no colour attachment, drawing and reading colour must be turned off, or GL may
            // hold the framebuffer incomplete. The framebuffer remembers this.
            _gl.DrawBuffer(DrawBufferMode.None);
            _gl.ReadBuffer(ReadBufferMode.None);
        }
        else if (withDepth)
        {
            _gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer,
                _targets[handle].DepthBuffer
            );
        }
        // The storage was made without data, so its contents are undefined until cleared.
        Clear(Color.Clear, depth: true);
        SetTarget(interrupted.Handle, interrupted.Viewport, interrupted.Clip);
    }

    public void SetTarget(int handle, PixelArea viewport, PixelArea clip)
    {
        if (_target == (handle, viewport, clip))
            return;
        _target = (handle, viewport, clip);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _targets[handle].Framebuffer);
        _gl.Viewport(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);
        _gl.Scissor(clip.X, clip.Y, (uint)clip.Width, (uint)clip.Height);
    }

    public void CopyPixels(int source, PixelArea area, int destination)
    {
        PixelArea atOrigin = area with { X = 0, Y = 0 };
        // A blit obeys the clip, so that has to cover the copied area. This must also come before
        // the next line, as SetTarget binds its framebuffer for reading too. The destination stays
        // the current target afterwards.
        SetTarget(destination, atOrigin, atOrigin);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _targets[source].Framebuffer);
        // An area of 64 by 32 at (10, 20) is read from (10, 20) to (74, 52) and written from (0,
        // 0) to (64, 32). The sizes match, so nothing is scaled.
        _gl.BlitFramebuffer(
            area.X,
            area.Y,
            area.X + area.Width,
            area.Y + area.Height,
            0,
            0,
            area.Width,
            area.Height,
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest
        );
    }

    public void ReadPixels(int source, PixelArea area, Span<Color32> pixels)
    {
        // Only the read binding changes, so the remembered draw target stays true.
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _targets[source].Framebuffer);
        // GL gets a bare pointer and no length, so the span must hold at least Width * Height
        // pixels.
        fixed (Color32* first = pixels)
            _gl.ReadPixels(
                area.X,
                area.Y,
                (uint)area.Width,
                (uint)area.Height,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                first
            );
    }

    private uint CreateDepthBuffer(int width, int height)
    {
        uint buffer = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        _gl.RenderbufferStorage(
            RenderbufferTarget.Renderbuffer,
            InternalFormat.DepthComponent24,
            (uint)width,
            (uint)height
        );
        return buffer;
    }

    private void DeleteTarget(int handle)
    {
        // GL falls back to framebuffer 0 by itself when the bound one is deleted. Switching
        // beforehand keeps the remembered target in step.
        if (_target.Handle == handle)
            SetTarget(0, default, default);
        // A texture that was never a target has no entry, and there is nothing to free.
        if (!_targets.Remove(handle, out (uint Framebuffer, uint DepthBuffer) target))
            return;
        _gl.DeleteFramebuffer(target.Framebuffer);
        // GL ignores the name 0, so targets without a depth buffer need no check.
        _gl.DeleteRenderbuffer(target.DepthBuffer);
    }

    /// <summary>
    /// Formats not listed are stored as eight bits per channel.
    /// </summary>
    private static InternalFormat StorageOf(RenderTextureFormat format) =>
        format switch
        {
            RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => InternalFormat.Rgba16f,
            RenderTextureFormat.ARGBFloat => InternalFormat.Rgba32f,
            RenderTextureFormat.R8 => InternalFormat.R8,
            RenderTextureFormat.RHalf => InternalFormat.R16f,
            RenderTextureFormat.RFloat => InternalFormat.R32f,
            RenderTextureFormat.Depth => InternalFormat.DepthComponent24,
            _ => InternalFormat.Rgba8,
        };
}
