namespace Vex.Game.Content;

/// <summary>The session controller's notice before it loads another scene (the scene's name). Main thread.</summary>
public interface ISceneChangeNotice
{
    event Action<string>? BeforeSceneChanging;
}
