namespace Kestrova.Game.bodies;

/// <summary>The poses an animal body can show; each is a cycle except <see cref="Death"/>.</summary>
public enum AnimalMotion
{
    Idle = 0,
    Walk = 1,
    Trot = 2,
    Gallop = 3,
    Bite = 4,
    Death = 5,
}
