using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>One mesh on the GPU per look (a shape with or without an icon), uploaded the first time it is drawn and
/// kept: the body samples the icon sheet's white cell, the icon faces their icon's cell, and every tile of that look
/// is drawn with the same buffers and its own transform.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<(MeshShape Shape, string? Icon), Mesh> meshes = new();

    public Mesh Get(MeshShape shape, string? icon, Vector4 iconCell, Vector4 white)
    {
        if (meshes.TryGetValue((shape, icon), out var mesh)) return mesh;
        mesh = Upload(shape.Body, icon == null ? null : shape.IconFaces, iconCell, white);
        meshes[(shape, icon)] = mesh;
        return mesh;
    }

    private static Mesh Upload(MeshGeometry body, MeshGeometry? faces, Vector4 iconCell, Vector4 white)
    {
        var count = body.Positions.Length + (faces?.Positions.Length ?? 0);
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        // The body's vertices have alpha 255 (body tint), the icon's alpha 0 (icon tint); icons come last, so
        // they are blended over the face they lie on.
        Copy(ref mesh, body, 0, new Vector4(white.X, white.Y, 0, 0), 255);
        if (faces != null) Copy(ref mesh, faces, body.Positions.Length, iconCell, 0);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Copy(ref Mesh mesh, MeshGeometry geometry, int offset, Vector4 uvRect, byte alpha)
    {
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < geometry.Positions.Length; i++)
        {
            var k = offset + i;
            positions[k] = geometry.Positions[i];
            normals[k] = geometry.Normals[i];
            var uv = geometry.Uvs[i];
            uvs[k] = new Vector2(uvRect.X + uv.X * uvRect.Z, uvRect.Y + uv.Y * uvRect.W);
            var shade = (byte)MathF.Round(Math.Clamp(geometry.Shades[i], 0, 1) * 255);
            colors[k] = new Color(shade, shade, shade, alpha);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }
}
