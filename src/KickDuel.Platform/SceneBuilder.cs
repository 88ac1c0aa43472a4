namespace KickDuel.Platform;

/// <summary>Builds the objects of a scene; called at the first load and again at every reload.</summary>
public delegate void SceneBuilder(Scene scene);
