using Platform.Content;

namespace Platform.Animation;

/// <summary>Builds the error for bad animation content: the file, the JSON path of the field and what is wrong.</summary>
internal static class AnimationContentError
{
    public static ContentException At(string file, string jsonPath, string problem) => new(file, jsonPath, problem);

    public static ContentException At(string file, string jsonPath, string problem, Exception inner) => new(file, jsonPath, problem, inner);
}
