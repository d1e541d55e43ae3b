namespace TwoLane.Platform.Testing;

/// <summary>
/// Tables of hostile inputs for loader tests. A table is a text file of cases: each case opens with a line
/// "### name" and holds the raw text up to the next such line (its final line break is not part of it), so an
/// input may span lines or be empty. Truncations of a real input stand for files cut short by a kill or a full disk.
/// </summary>
public static class HostileInputs
{
    const string Heading = "### ";

    /// <summary>The cases of a table file, in file order.</summary>
    public static IReadOnlyList<(string Name, string Text)> Read(string path)
    {
        var cases = new List<(string, string)>();
        string? name = null;
        var text = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.StartsWith(Heading, StringComparison.Ordinal))
            {
                if (name != null) cases.Add((name, string.Join("\n", text)));
                name = line[Heading.Length..].Trim();
                text.Clear();
            }
            else if (name != null) text.Add(line);
        }
        if (name != null) cases.Add((name, string.Join("\n", text)));
        if (cases.Count == 0) throw new InvalidDataException($"{path} holds no cases");
        return cases;
    }

    /// <summary>The text of the case called <paramref name="name"/>.</summary>
    public static string Case(IReadOnlyList<(string Name, string Text)> cases, string name)
        => cases.Single(c => c.Name == name).Text;

    /// <summary><paramref name="text"/> cut short at <paramref name="count"/> points spread over its length, from nothing to one character short.</summary>
    public static IEnumerable<(string Name, string Text)> Truncations(string text, int count = 6)
    {
        var cuts = Enumerable.Range(0, count).Select(i => (int)((long)(text.Length - 1) * i / Math.Max(1, count - 1))).Distinct();
        foreach (var cut in cuts) yield return ($"cut at {cut} of {text.Length}", text[..cut]);
    }
}
