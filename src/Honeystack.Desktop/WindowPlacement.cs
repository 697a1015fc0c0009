using System.Globalization;
using Honeystack.Engine.Data;

namespace Honeystack.Desktop;

/// <summary>The window's place and size between runs, one line "x y width height" in the state folder. A file that
/// is missing or does not read gives no placement; a place off every screen comes back onto the screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.txt";
    public const int MinWidth = 300, MinHeight = 600;

    public static WindowPlacement? Read(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length != 4) return null;
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return null;
        if (numbers[2] <= 0 || numbers[3] <= 0) return null;
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    public string Write() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}");

    /// <summary>The same window made to fit a screen of this size: no larger than it, no smaller than the least
    /// window, and with its whole title bar on it.</summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, screenWidth));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, screenHeight));
        var x = Math.Clamp(X, 0, Math.Max(0, screenWidth - width));
        var y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - height));
        return new WindowPlacement(x, y, width, height);
    }

    public static WindowPlacement? Load(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            return File.Exists(path) ? Read(SmallFile.ReadText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Saves; returns the reason when the file cannot be written.</summary>
    public string? Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FileName), Write());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
