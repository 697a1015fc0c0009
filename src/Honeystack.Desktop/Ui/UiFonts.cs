using System.Diagnostics;
using Honeystack.Desktop.Rendering;
using Honeystack.Engine.Platform;
using Raylib_cs;

namespace Honeystack.Desktop.Ui;

/// <summary>The UI's regular and bold fonts: a system TrueType font found through fontconfig (or the usual font
/// folders on Windows and macOS), loaded large with the glyphs the game shows; raylib's built-in font otherwise.
/// Finding and rasterising the glyphs needs no window, so <see cref="Rasterise"/> does it on a worker while the
/// window opens; the constructor only uploads the atlases.</summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled down (with mipmaps) to the size asked for.</summary>
    private const int LoadSize = 96;
    /// <summary>Room around each glyph in the atlas, as raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>A face's glyphs and atlas image in native memory, or the pattern that found no usable file.</summary>
    internal sealed record Raster(string Pattern, string? Path, nint Glyphs, nint Recs, Image Atlas, int Count);

    /// <summary>Starts finding and rasterising the regular and bold faces; fontconfig's choices are kept under
    /// <paramref name="stateFolder"/>.</summary>
    public static Task<Raster[]> Rasterise(string? stateFolder) =>
        Task.Run(() => new[] { RasteriseFace(stateFolder, "sans", false), RasteriseFace(stateFolder, "sans:bold", true) });

    public UiFonts(Task<Raster[]> rasterised, ILogSink? log)
    {
        var faces = rasterised.Result;
        Regular = Upload(faces[0], log, out var regularLoaded);
        Bold = Upload(faces[1], log, out var boldLoaded);
        IsTrueType = regularLoaded || boldLoaded;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsTrueType { get; }

    /// <summary>Extra space between characters: none for a TrueType font, a tenth of the size for the built-in one.</summary>
    public float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10 : 0;

    /// <summary>ASCII, Latin-1 and the symbols the game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x221E, 0x2026, 0x2713, 0x2605, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC });
        return list.ToArray();
    }

    private static unsafe Raster RasteriseFace(string? stateFolder, string pattern, bool bold)
    {
        var path = FindFontFile(stateFolder, pattern, bold);
        if (path == null) return new Raster(pattern, null, 0, 0, default, 0);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Raster(pattern, path, 0, 0, default, 0);
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Raster(pattern, path, 0, 0, default, 0);
        // Mipmaps are made here, off the window's thread, and uploaded with the atlas: white, with the glyphs'
        // coverage as alpha.
        var texels = GlyphAtlas.Pack(glyphs, codepoints.Length, GlyphPadding, out var width, out var height, out var recs);
        var atlas = Mipmaps.Build(new ReadOnlySpan<byte>(texels, width * height * 2), width, height, 2, PixelFormat.UncompressedGrayAlpha);
        Raylib.MemFree(texels);
        // Each glyph's own picture now lives in the atlas; only raylib's drawing into images would read it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Raster(pattern, path, (nint)glyphs, (nint)recs, atlas, codepoints.Length);
    }

    private static unsafe Font Upload(Raster face, ILogSink? log, out bool loaded)
    {
        loaded = false;
        if (face.Path == null)
        {
            log?.Write(LogLevel.Warning, $"no TrueType font found for '{face.Pattern}'; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var texture = face.Glyphs == 0 ? default : Raylib.LoadTextureFromImage(face.Atlas);
        if (face.Glyphs != 0) Raylib.UnloadImage(face.Atlas);
        if (texture.Id == 0)
        {
            if (face.Glyphs != 0) Raylib.UnloadFontData((GlyphInfo*)face.Glyphs, face.Count);
            if (face.Recs != 0) Raylib.MemFree((void*)face.Recs);
            log?.Write(LogLevel.Warning, $"could not load the font '{face.Path}'; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        loaded = true;
        return new Font
        {
            BaseSize = LoadSize, GlyphCount = face.Count, GlyphPadding = GlyphPadding, Texture = texture,
            Recs = (Rectangle*)face.Recs, Glyphs = (GlyphInfo*)face.Glyphs,
        };
    }

    private static string? FindFontFile(string? stateFolder, string pattern, bool bold)
    {
        if (OperatingSystem.IsWindows())
            return FirstExisting(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : new[] { "segoeui.ttf", "arial.ttf" });
        if (OperatingSystem.IsMacOS())
            return FirstExisting("/System/Library/Fonts/Supplemental", bold ? new[] { "Arial Bold.ttf" } : new[] { "Arial.ttf" });
        return FontChoices.Find(stateFolder, pattern, FontConfigMatch);
    }

    private static string? FirstExisting(string folder, string[] names) =>
        names.Select(n => Path.Combine(folder, n)).FirstOrDefault(File.Exists);

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            // Only TrueType and OpenType outlines load; fontconfig may answer with a bitmap font.
            return process.ExitCode == 0 && FontChoices.IsFontFile(output) && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != defaultId) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != defaultId) Raylib.UnloadFont(Bold);
    }
}
