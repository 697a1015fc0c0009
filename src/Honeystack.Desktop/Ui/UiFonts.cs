using System.Diagnostics;
using Honeystack.Engine.Platform;
using Raylib_cs;

namespace Honeystack.Desktop.Ui;

/// <summary>The UI's regular and bold fonts: a system TrueType font found through fontconfig (or the usual font
/// folders on Windows and macOS), loaded large with the glyphs the game shows; raylib's built-in font otherwise.</summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled down (with mipmaps) to the size asked for.</summary>
    private const int LoadSize = 96;

    public UiFonts(ILogSink? log)
    {
        Regular = Load("sans", false, log, out var regularLoaded);
        Bold = Load("sans:bold", true, log, out var boldLoaded);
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

    private static Font Load(string pattern, bool bold, ILogSink? log, out bool loaded)
    {
        loaded = false;
        var path = FindFontFile(pattern, bold);
        if (path == null)
        {
            log?.Write(LogLevel.Warning, $"no TrueType font found for '{pattern}'; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log?.Write(LogLevel.Warning, $"could not load the font '{path}'; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded = true;
        return font;
    }

    private static string? FindFontFile(string pattern, bool bold)
    {
        if (OperatingSystem.IsWindows())
            return FirstExisting(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : new[] { "segoeui.ttf", "arial.ttf" });
        if (OperatingSystem.IsMacOS())
            return FirstExisting("/System/Library/Fonts/Supplemental", bold ? new[] { "Arial Bold.ttf" } : new[] { "Arial.ttf" });
        return FontConfigMatch(pattern);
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
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(output) ? output : null;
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
