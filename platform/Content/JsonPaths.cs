/*
 * Composes path strings step by step: a caller extends its own path by one key or index as it
 * descends into the JSON.
 */
namespace Platform.Content;

/// <summary>Builds the JSON paths that content errors point at: <c>$.objects[2].fields.speed</c>.</summary>
public static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// A name that is not plain is quoted, so "a.b" under "$" becomes $['a.b'] rather than looking
    /// like two steps.
    /// </summary>
    public static string Property(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";

    public static string Index(string parent, int index) => $"{parent}[{index}]";

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0]))
        {
            return false;
        }

        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
