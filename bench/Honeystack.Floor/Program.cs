using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the window is measured against: plain Raylib-cs with the game's window flags, drawing nothing of the
// game. "clear" only clears; "prisms N" draws N hex prisms, uploaded once, through the game's camera.
// Options: --frames N (measure N frames, then exit), --uncapped (no frame cap, no VSync), --no-msaa,
// --screenshot FILE (save the last measured frame, to check what is drawn).
var inv = CultureInfo.InvariantCulture;
var mode = args.Length > 0 ? args[0] : "clear";
var prisms = mode == "prisms" && args.Length > 1 ? int.Parse(args[1], inv) : 0;
var frames = 0;
var uncapped = false;
var msaa = true;
string? screenshot = null;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], inv); break;
        case "--uncapped": uncapped = true; break;
        case "--no-msaa": msaa = false; break;
        case "--screenshot": screenshot = args[++i]; break;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow;
if (!uncapped) flags |= ConfigFlags.VSyncHint;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(540, 960, "Honeystack floor");
Raylib.SetTargetFPS(uncapped ? 0 : 60);

var mesh = HexPrism(0.9f, 0.25f);
Raylib.UploadMesh(ref mesh, false);
var material = Raylib.LoadMaterialDefault();
var transforms = BoardTransforms(prisms);
var camera = GameCamera();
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

// The game's camera: orthographic, 22 units tall, tilted 56° down at (0, 0, -0.6) from 40 units away
// (engine frame, mirrored in z for OpenGL).
static Camera3D GameCamera()
{
    var tilt = 56f * MathF.PI / 180;
    var forward = new Vector3(0, -MathF.Sin(tilt), MathF.Cos(tilt));
    var target = new Vector3(0, 0, -0.6f);
    var position = target - forward * 40;
    var up = new Vector3(0, MathF.Cos(tilt), MathF.Sin(tilt));
    static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
    return new Camera3D { Position = Gl(position), Target = Gl(target), Up = Gl(up), FovY = 22, Projection = CameraProjection.Orthographic };
}

// Stacks on the 37 slots of a radius-3 hex board, one prism tall each, as many prisms as asked for.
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
        result[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(cell.X, 0.25f * (level + 1), -cell.Y));
    }
    return result;
}

// A flat-topped hex prism with flat normals: two 4-triangle caps and six two-triangle sides, 60 vertices unindexed.
static unsafe Mesh HexPrism(float radius, float height)
{
    var corners = new Vector3[6];
    for (var i = 0; i < 6; i++) corners[i] = new Vector3(MathF.Cos(MathF.PI / 3 * i) * radius, 0, MathF.Sin(MathF.PI / 3 * i) * radius);
    var top = new Vector3(0, height / 2, 0);
    var tris = new List<(Vector3 A, Vector3 B, Vector3 C)>();
    for (var i = 1; i < 5; i++)
    {
        tris.Add((corners[0] + top, corners[i + 1] + top, corners[i] + top));
        tris.Add((corners[0] - top, corners[i] - top, corners[i + 1] - top));
    }
    for (var i = 0; i < 6; i++)
    {
        var j = (i + 1) % 6;
        tris.Add((corners[i] - top, corners[j] + top, corners[j] - top));
        tris.Add((corners[i] - top, corners[i] + top, corners[j] + top));
    }
    var mesh = new Mesh(tris.Count * 3, tris.Count);
    mesh.AllocVertices();
    mesh.AllocNormals();
    var positions = mesh.VerticesAs<Vector3>();
    var normals = mesh.NormalsAs<Vector3>();
    for (var t = 0; t < tris.Count; t++)
    {
        var (a, b, c) = tris[t];
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        positions[3 * t] = a; positions[3 * t + 1] = b; positions[3 * t + 2] = c;
        normals[3 * t] = normals[3 * t + 1] = normals[3 * t + 2] = n;
    }
    return mesh;
}
