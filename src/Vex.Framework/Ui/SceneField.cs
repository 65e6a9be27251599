namespace Vex.Framework.Ui;

/// <summary>A scene named in data (a map's scene, a lobby's scene): only its name matters at run time.</summary>
public sealed class SceneField
{
    // The editor's reference to the scene file; a running program never has one.
    private object? _sceneAsset;
    private string _sceneName;

    public SceneField(string? sceneName = null, object? sceneAsset = null)
    {
        _sceneName = sceneName ?? string.Empty;
        _sceneAsset = sceneAsset;
    }

    public string SceneName
    {
        get => _sceneName;
        set => _sceneName = value ?? string.Empty;
    }

    /// <summary>The editor's reference, kept for tools; none at run time.</summary>
    public object? SceneAsset
    {
        get => _sceneAsset;
        set => _sceneAsset = value;
    }

    /// <summary>True when a scene is named.</summary>
    public bool IsSet() => !string.IsNullOrEmpty(_sceneName);

    public static implicit operator string(SceneField? field) => field?._sceneName ?? string.Empty;

    public override string ToString() => _sceneName;
}
