namespace Kestrova.Desktop.Render;

/// <summary>
/// GL draw calls issued by the 3D view's meshes and passes since the program started, on the one
/// thread that owns the window's GL context. The renderer takes the difference over a frame.
/// </summary>
internal static class DrawCallCounter
{
    private static long issued;

    public static long Issued => issued;

    public static void Count() => issued++;
}
