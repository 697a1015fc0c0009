namespace Honeystack.Sandbox.Faults;

/// <summary>The faults in force. The first rule that covers a request applies to it.</summary>
public sealed class FaultPlan
{
    private readonly object gate = new();
    private readonly List<(FaultRule Rule, int? Left)> rules = [];

    public IReadOnlyList<FaultRule> Rules
    {
        get { lock (gate) return rules.Select(r => r.Rule).ToList(); }
    }

    public void Add(FaultRule rule)
    {
        rule.Validate();
        lock (gate) rules.Add((rule, rule.Times));
    }

    public void Clear()
    {
        lock (gate) rules.Clear();
    }

    /// <summary>The fault for this request, counting it against the rule's remaining times.</summary>
    internal FaultRule? Take(string path)
    {
        lock (gate)
        {
            int index = rules.FindIndex(r => r.Rule.Covers(path));
            if (index < 0)
                return null;
            var (rule, left) = rules[index];
            if (left is 1)
                rules.RemoveAt(index);
            else if (left is { } count)
                rules[index] = (rule, count - 1);
            return rule;
        }
    }
}
