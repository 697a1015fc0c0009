using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>The meshes on the GPU, each uploaded the first time it is drawn and kept: a shape's body once, and its
/// icon faces once per icon, their UVs on that icon's cell of the icon sheet. Bodies and faces are apart so that a
/// body is drawn without reading the sheet; every mesh of a look is drawn from the same buffers.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> bodies = new();
    private readonly Dictionary<(MeshShape Shape, string Icon), Mesh> faces = new();

    public Mesh Body(MeshShape shape)
    {
        if (bodies.TryGetValue(shape, out var mesh)) return mesh;
        // The body's vertices have alpha 255: the shader tints them with the body colour.
        mesh = Upload(shape.Body, Vector4.Zero, 255);
        bodies[shape] = mesh;
        return mesh;
    }

    /// <summary>The icon faces of <paramref name="shape"/> showing <paramref name="icon"/>, whose cell of the sheet is
    /// <paramref name="cell"/>; the shape must have icon faces.</summary>
    public Mesh Faces(MeshShape shape, string icon, Vector4 cell)
    {
        if (faces.TryGetValue((shape, icon), out var mesh)) return mesh;
        // Alpha 0: the shader tints them with the icon colour.
        mesh = Upload(shape.IconFaces!, cell, 0);
        faces[(shape, icon)] = mesh;
        return mesh;
    }

    private static Mesh Upload(MeshGeometry geometry, Vector4 uvRect, byte alpha)
    {
        var count = geometry.Positions.Length;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < count; i++)
        {
            positions[i] = geometry.Positions[i];
            normals[i] = geometry.Normals[i];
            var uv = geometry.Uvs[i];
            uvs[i] = new Vector2(uvRect.X + uv.X * uvRect.Z, uvRect.Y + uv.Y * uvRect.W);
            var shade = (byte)MathF.Round(Math.Clamp(geometry.Shades[i], 0, 1) * 255);
            colors[i] = new Color(shade, shade, shade, alpha);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in bodies.Values) Raylib.UnloadMesh(mesh);
        foreach (var mesh in faces.Values) Raylib.UnloadMesh(mesh);
        bodies.Clear();
        faces.Clear();
    }
}
