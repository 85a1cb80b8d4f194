// The game's own namespace Fireline.Game.Scenes hides the engine's scene loader inside Fireline.Game.*;
// game code loads scenes through this name.
global using SceneLoader = Fireline.Platform.Engine.Scenes;
