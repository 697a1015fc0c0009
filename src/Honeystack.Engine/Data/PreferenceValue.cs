namespace Honeystack.Engine.Data;

/// <summary>The kinds as stored in the database's kind column; the numbers are part of the file format.</summary>
internal enum PreferenceKind { Int = 0, String = 1 }

/// <summary>One stored preference: an int or a string, never both.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, string Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, "");

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, value);
}
