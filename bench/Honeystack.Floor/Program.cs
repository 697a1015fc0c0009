using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Honeystack.Desktop.Rendering;
using Raylib_cs;

// The floor the window is measured against: plain Raylib-cs with the game's window flags, drawing nothing of the
// game's screens. "clear" only clears; "tiles N" draws N of the game's own tiles (its mesh, icon faces included,
// uploaded once) stacked on the board's slots through the game's camera.
// Options: --frames N (measure N frames, then exit), --uncapped (no frame cap, no VSync), --no-msaa,
// --size WxH (window size, default 540x960), --view H (how many world units the view is tall, as the game's
// camera at that size; default 22), --screenshot FILE (save the last measured frame, to check what is drawn).
var inv = CultureInfo.InvariantCulture;
var mode = args.Length > 0 ? args[0] : "clear";
var tiles = mode == "tiles" && args.Length > 1 ? int.Parse(args[1], inv) : 0;
var frames = 0;
var uncapped = false;
var msaa = true;
var (width, height) = (540, 960);
var view = 22f;
string? screenshot = null;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], inv); break;
        case "--uncapped": uncapped = true; break;
        case "--no-msaa": msaa = false; break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--view": view = float.Parse(args[++i], inv); break;
        case "--size":
            var parts = args[++i].Split('x');
            (width, height) = (int.Parse(parts[0], inv), int.Parse(parts[1], inv));
            break;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow;
if (!uncapped) flags |= ConfigFlags.VSyncHint;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "Honeystack floor");
Raylib.SetTargetFPS(uncapped ? 0 : 60);

var mesh = GameTile();
var material = Raylib.LoadMaterialDefault();
var transforms = BoardTransforms(tiles);
var camera = GameCamera(view);
var tints = new[] { Color.Red, Color.Gold, Color.SkyBlue, Color.Lime, Color.Purple, Color.Orange };

var frameMs = new List<double>();
for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(38, 32, 58, 255));
    if (transforms.Length > 0)
    {
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < transforms.Length; i++)
        {
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = tints[i % tints.Length]; }
            Raylib.DrawMesh(mesh, material, transforms[i]);
        }
        Raylib.EndMode3D();
    }
    var last = frames > 0 && frameMs.Count + 1 >= frames;
    if (last && screenshot != null) Raylib.TakeScreenshot(screenshot);
    Raylib.EndDrawing();
    if (frame == 0)
        Console.WriteLine(string.Create(inv, $"first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after start"));
    else if (frames > 0) frameMs.Add(Raylib.GetFrameTime() * 1000);
    if (frames > 0 && frameMs.Count >= frames) break;
}
if (frameMs.Count > 0)
{
    frameMs.Sort();
    Console.WriteLine(string.Create(inv, $"frame median {frameMs[frameMs.Count / 2]:F2} ms over {frameMs.Count} frames"));
}
Console.WriteLine(string.Create(inv, $"peak RSS {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):F1} MB"));
Raylib.UnloadMesh(mesh);
Raylib.CloseWindow();
return 0;

// The game's camera: orthographic, `view` units tall, tilted 56° down at (0, 0, -0.6) from 40 units away
// (engine frame, mirrored in z for OpenGL).
static Camera3D GameCamera(float view)
{
    var tilt = 56f * MathF.PI / 180;
    var forward = new Vector3(0, -MathF.Sin(tilt), MathF.Cos(tilt));
    var target = new Vector3(0, 0, -0.6f);
    var position = target - forward * 40;
    var up = new Vector3(0, MathF.Cos(tilt), MathF.Sin(tilt));
    static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
    return new Camera3D { Position = Gl(position), Target = Gl(target), Up = Gl(up), FovY = view, Projection = CameraProjection.Orthographic };
}

// Stacks on the 37 slots of a radius-3 hex board, tiles laid a layer at a time, as many as asked for.
static Matrix4x4[] BoardTransforms(int count)
{
    var cells = new List<Vector2>();
    for (var col = -3; col <= 3; col++)
        for (var row = -4; row <= 4; row++)
        {
            var z = row * 1.5f + (col & 1) * 0.75f;
            var x = col * 1.5f * MathF.Sqrt(3) / 2;
            if (new Vector2(x, z).Length() <= 4.7f) cells.Add(new Vector2(x, z));
        }
    var result = new Matrix4x4[count];
    for (var i = 0; i < count; i++)
    {
        var cell = cells[i % cells.Count];
        var level = i / cells.Count;
        // raylib multiplies column vectors; Matrix4x4 is row-vector, so transpose.
        result[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(cell.X, MeshFactory.TileHeight * (level + 1), -cell.Y));
    }
    return result;
}

// The game's tile: its body and its two icon faces, 144 vertices, sampling raylib's white texture throughout.
static unsafe Mesh GameTile()
{
    var shape = MeshFactory.CreateAll()["hex_tile"];
    var parts = new[] { shape.Body, shape.IconFaces! };
    var count = parts.Sum(p => p.Positions.Length);
    var mesh = new Mesh(count, count / 3);
    mesh.AllocVertices();
    mesh.AllocTexCoords();
    mesh.AllocNormals();
    mesh.AllocColors();
    var k = 0;
    foreach (var part in parts)
        for (var i = 0; i < part.Positions.Length; i++, k++)
        {
            mesh.VerticesAs<Vector3>()[k] = part.Positions[i];
            mesh.NormalsAs<Vector3>()[k] = part.Normals[i];
            mesh.TexCoordsAs<Vector2>()[k] = part.Uvs[i];
            var shade = (byte)MathF.Round(Math.Clamp(part.Shades[i], 0, 1) * 255);
            mesh.ColorsAs<Color>()[k] = new Color(shade, shade, shade, (byte)255);
        }
    Raylib.UploadMesh(ref mesh, false);
    return mesh;
}
