namespace Platform.Content;

/// <summary>
/// A problem in a content file: which file (relative to the content root), where in it (a JSON path such as
/// <c>$.objects[2].components[0].fields.speed</c>) and what is wrong.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the content root with forward slashes; the asset path when no file was found.</summary>
    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
