using System.Numerics;
using Fireline.Game.Menus;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>
/// The live world behind the main menu: the base with the urban block at dusk, its traffic running,
/// seen from a camera that circles the compound.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Builds the world behind the menus and sets the camera circling it; gives the world for the pictures of its ground.</summary>
    public static GameplayWorld Build(SceneObject camera)
    {
        var world = GameplayWorld.Build();
        world.Urban.SetActive(true);
        world.Desert.SetActive(false);
        new MissionLook(TimeOfDay.Dusk, MissionLook.Of(6).Grass).Apply(world);
        var flyover = camera.AddComponent<MenuFlyover>();
        flyover.Centre = new Vector3(0, 0, 10);
        return world;
    }
}
