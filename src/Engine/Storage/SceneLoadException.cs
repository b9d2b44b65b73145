namespace Orlenz.Engine.Storage;

/// <summary>
/// A scene file (or the build list) could not be loaded. The message names the file and the JSON
/// path of the offending value, for example <c>$.objects[3].components[1].fields.speed</c>.
/// Nothing of the file stays loaded when this is thrown.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string filePath, string jsonPath, string problem, Exception? inner = null)
        : base($"{filePath}: {jsonPath}: {problem}", inner)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string FilePath { get; }

    public string JsonPath { get; }

    /// <summary>What is wrong, without the file and path.</summary>
    public string Problem { get; }
}

/// <summary>Bad data at one JSON path; the file name is added where the load started.</summary>
internal sealed class StoredDataException(string jsonPath, string problem, Exception? inner = null) : Exception(problem, inner)
{
    public string JsonPath { get; } = jsonPath;
}
