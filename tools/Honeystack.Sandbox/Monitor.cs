namespace Honeystack.Sandbox;

/// <summary>End markers of a launch answer: the payment has ended once the page address contains one of them.</summary>
internal sealed record Monitor(IReadOnlyList<string> sub_string);
