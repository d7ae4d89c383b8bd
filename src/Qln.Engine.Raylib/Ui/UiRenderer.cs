/*
 * Turns the interface's draw list into raylib and rlgl calls. A frame enters through the runtime
 * overload, which asks the UI system for its list; the list overload sets the GL state, then hands
 * the commands one by one to a switch on their kind. With depth testing off, list order decides
 * what covers what. Clip pushes and pops are commands in the same list, so the nesting depth is
 * carried from one command to the next and reset for each list.
 */
using System.Numerics;
using Qln.Engine.Raylib.Host;
using Qln.Engine.Raylib.Text;
using Qln.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Ui;

/// <summary>
/// Runs the interface's flat draw list over the 3D scene: rectangles (rounded, outlined), ellipses and rings,
/// lines, fans (polygons and radial fills), textures and text, with nested clip rectangles as scissor boxes.
/// </summary>
public sealed class UiRenderer(FontLibrary fonts) : IHostLayer
{
    /// <summary>
    /// Clips currently open. It never drops below zero, and zero means the scissor test is off.
    /// </summary>
    private int clipDepth;

    /// <summary>
    /// Counts every command of the last list, including clip changes and commands whose guard made
    /// them draw nothing.
    /// </summary>
    public int CommandsDrawn { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        var ui = runtime.GetSystem<UISystem>();
        if (ui is null) return;
        Draw(ui.BuildDrawList());
    }

    public void Draw(UIDrawList list)
    {
        CommandsDrawn = 0;
        clipDepth = 0;
        // Interface shapes come in either winding; culling is for the 3D pass.
        Rlgl.DrawRenderBatchActive();
        // rlgl applies state when a batch is flushed, not when vertices are queued, so the pending
        // batch had to go out before this change.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var command in list.Commands)
        {
            DrawCommand(command);
            CommandsDrawn++;
        }
        // A list with more pushes than pops would otherwise leave its scissor box on for whatever
        // is drawn next.
        if (clipDepth > 0) EndScissorMode();
        // Flush while culling is still off, or queued shapes of the other winding would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCommand(in UIDrawCommand c)
    {
        var color = ToRaylib(c.Color);
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        // There is no default case: a command lacking the points, texture or text its guard asks
        // for is skipped.
        switch (c.Kind)
        {
            case UIDrawKind.Rect:
                DrawRectangleRec(rect, color);
                break;
            case UIDrawKind.RoundedRect:
                DrawRectangleRounded(rect, Roundness(c.Rect, c.Radius), CornerSegments(c.Radius), color);
                break;
            case UIDrawKind.RectOutline:
                DrawOutline(c.Rect, c.Radius, c.Thickness, color);
                break;
            case UIDrawKind.Ellipse:
                Shapes2D.Ellipse(c.Rect.Center, c.Rect.Size / 2, color);
                break;
            case UIDrawKind.Ring:
                Shapes2D.Ring(c.Rect.Center, c.Rect.Size / 2, c.Thickness, color);
                break;
            case UIDrawKind.Line when c.Points is { Length: >= 2 } points:
                DrawLineEx(points[0], points[1], MathF.Max(c.Thickness, 1f), color);
                break;
            case UIDrawKind.Polygon when c.Points is { } points:
                Shapes2D.Fan(points, color);
                break;
            case UIDrawKind.RadialFill when c.Points is { } points:
                if (c.Texture.IsValid) Shapes2D.TexturedFan(points, ToTexture(c.Texture), ToRectangle(c.Source), rect, color);
                else Shapes2D.Fan(points, color);
                break;
            case UIDrawKind.Texture when c.Texture.IsValid:
                // DrawTexturePro puts the origin at the destination's position and rotates about
                // it. Moving both by half the size turns the sprite about its centre: with X 100
                // and width 40, the destination is 120 and the unrotated left edge stays at 100.
                var origin = new Vector2(rect.Width / 2, rect.Height / 2);
                DrawTexturePro(ToTexture(c.Texture), ToRectangle(c.Source), rect with { X = rect.X + origin.X, Y = rect.Y + origin.Y }, origin, c.Rotation, color);
                break;
            case UIDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                // Whole pixels: glyphs sampled between texels look soft.
                var top = MathF.Round(c.Rect.Y + (c.Rect.Height - c.FontSize) / 2);
                fonts.Draw(c.Text, new Vector2(MathF.Round(c.Rect.X), top), c.FontSize, c.Style, color);
                break;
            case UIDrawKind.PushClip:
                Scissor(c.Rect);
                clipDepth++;
                break;
            case UIDrawKind.PopClip:
                // A surplus pop stays at zero and just ends the scissor mode.
                clipDepth = Math.Max(0, clipDepth - 1);
                // The pop carries the clip that is in force again.
                if (clipDepth > 0) Scissor(c.Rect);
                else EndScissorMode();
                break;
        }
    }

    private static void DrawOutline(UIRect r, float radius, float thickness, Raylib_cs.Color color)
    {
        thickness = MathF.Max(thickness, 1f);
        if (radius <= 0)
        {
            DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), thickness, color);
            return;
        }
        // raylib strokes rounded outlines outside the rectangle; inset it so the stroke lies inside.
        var inner = r.Inset(thickness, thickness, thickness, thickness);
        // Taking the thickness off keeps inner and outer corners concentric: radius 8 with
        // thickness 2 gives 6.
        var innerRadius = MathF.Max(radius - thickness, 0.5f);
        DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height), Roundness(inner, innerRadius), CornerSegments(radius), thickness, color);
    }

    /// <summary>
    /// Replaces the scissor box rather than intersecting it with the previous one, so a nested
    /// clip's rectangle must already be cut to its parent.
    /// </summary>
    private static void Scissor(UIRect r) =>
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>raylib's roundness is the corner radius as a share of half the shorter side.</summary>
    internal static float Roundness(UIRect r, float radius)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        // Radius 10 on a 100 × 40 rectangle gives 20 / 40 = 0.5; from radius 20 up it stays at 1.
        // An empty rectangle returns 0 instead of dividing by zero.
        return shorter <= 0 ? 0 : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    /// <summary>
    /// Grows with the radius: 10 gives 9 segments, and 40 or more gives the cap of 24.
    /// </summary>
    private static int CornerSegments(float radius) => Math.Clamp((int)(radius / 2f) + 4, 4, 24);

    /// <summary>
    /// Rebuilds raylib's struct around an existing GL texture id; nothing is uploaded, and the
    /// result must not be unloaded here because the texture store frees it.
    /// </summary>
    private static Texture2D ToTexture(TextureHandle handle) => new()
    {
        Id = (uint)handle.Id,
        Width = handle.Width,
        Height = handle.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static Rectangle ToRectangle(UIRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToRgba32();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
