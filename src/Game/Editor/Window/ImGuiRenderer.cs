using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// Draws Dear ImGui's draw lists with raylib's immediate-mode layer: the font atlas is uploaded
/// once as a texture, then every command's triangles are drawn in its clip rectangle. Needs an
/// open window; create after InitWindow and dispose before CloseWindow.
/// </summary>
internal sealed unsafe class ImGuiRenderer : IDisposable
{
    // Triangles per raylib batch step; the batch flushes itself between steps when full.
    private const int TrianglesPerStep = 256;

    private readonly Texture2D font;

    public ImGuiRenderer()
    {
        ImGuiIOPtr io = ImGui.GetIO();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height, out _);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        font = Raylib.LoadTextureFromImage(image);
        io.Fonts.SetTexID((IntPtr)font.Id);
        io.Fonts.ClearTexData();
    }

    public void Render(ImDrawDataPtr data)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Vector2 origin = data.DisplayPos;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            ImDrawListPtr list = data.CmdListsRange[n];
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                ImDrawCmdPtr command = list.CmdBuffer[c];
                if (command.UserCallback != IntPtr.Zero || command.ElemCount == 0) continue;
                Vector4 clip = command.ClipRect;
                int x = (int)(clip.X - origin.X), y = (int)(clip.Y - origin.Y);
                int w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0) continue;
                Raylib.BeginScissorMode(x, y, w, h);
                Triangles(list, command, origin);
                Raylib.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangles(ImDrawListPtr list, ImDrawCmdPtr command, Vector2 origin)
    {
        uint texture = (uint)command.TextureId;
        int count = (int)command.ElemCount;
        int first = (int)command.IdxOffset, vertexBase = (int)command.VtxOffset;
        for (int start = 0; start < count; start += TrianglesPerStep * 3)
        {
            int end = Math.Min(count, start + TrianglesPerStep * 3);
            Rlgl.CheckRenderBatchLimit(end - start);
            // After Begin: starting a draw of another mode resets its texture to the default one.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            for (int i = start; i < end; i++)
            {
                ImDrawVertPtr vertex = list.VtxBuffer[vertexBase + list.IdxBuffer[first + i]];
                uint colour = vertex.col;
                Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
                Rlgl.TexCoord2f(vertex.uv.X, vertex.uv.Y);
                Rlgl.Vertex2f(vertex.pos.X - origin.X, vertex.pos.Y - origin.Y);
            }
            Rlgl.End();
        }
    }

    public void Dispose() => Raylib.UnloadTexture(font);
}
