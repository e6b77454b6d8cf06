using System.Numerics;

namespace Game.Model;

/// <summary>
/// The constants of the game scene that the rules read: cell pitches, the board's resting heights, the band of
/// rows kept in view, the launcher point and the side walls. The values follow the scene's defaults for a canvas
/// 720 units wide; the canvas height (which follows the window) moves the play field's top and the launcher.
/// </summary>
public sealed class ModelGeometry
{
    public const int CellsInFullRow = 11;
    /// <summary>Launcher slots.</summary>
    public const int TrayNum = 2;
    /// <summary>A matched group clears when it has more balls than this.</summary>
    public const int EliminateNum = 2;
    public const int BombCycle = 2;
    public const int ShowLines = 6;
    public const int MoveXLineReuse = 3;
    public const float MoreHei = 150f;
    public const float SmallestAngle = 10f;
    public const float BiggestAngle = 170f;
    /// <summary>Step of the ball walk along the path.</summary>
    public const float AniSpeed = 6f;
    public const float LauncherFromBottom = 200f;
    public const float SendSideLimi = 3f;

    public readonly float CanvasHei;
    public readonly float Dia, OccX, OccY;
    /// <summary>Centre of the leftmost cell of row 0.</summary>
    public readonly float X0, Y0;
    /// <summary>Half the controller's height: the top of the play field.</summary>
    public readonly float TopY;
    public readonly float MoveXDisReuse;
    /// <summary>A ball keeps a display object while its canvas height is within this of the centre.</summary>
    public readonly float Reach;
    public readonly Vector3 LineStart;
    public readonly float SideX;

    public static readonly ModelGeometry Default = new(1280f);

    /// <summary>The scene's own values: its canvas height, launcher point and side walls.</summary>
    public ModelGeometry(float canvasHeight, Vector3 lineStart, float sideX) : this(canvasHeight)
    {
        LineStart = lineStart;
        SideX = sideX;
    }

    public ModelGeometry(float canvasHeight)
    {
        CanvasHei = canvasHeight;
        int n = CellsInFullRow;
        Dia = (710f - (n - 1) * 3f) / n;
        OccX = Dia + 3f;
        OccY = (Dia + 3f) * 1.732f * 0.5f;
        X0 = Dia / 2f - 355f;
        Y0 = -Dia / 2f;
        TopY = canvasHeight / 2f;
        MoveXDisReuse = OccY * MoveXLineReuse;
        Reach = canvasHeight / 2f + MoveXDisReuse;
        LineStart = new Vector3(0, -canvasHeight / 2f + LauncherFromBottom, 0) + new Vector3(0, 60, 0);
        SideX = 360f - SendSideLimi;
    }

    /// <summary>
    /// The canvas point the game aims at for a launch angle: along the angle from the launcher, 300 units out or
    /// less, so that it stays within 220 units of the middle, clear of the buttons at the bottom right and above
    /// the swap button; on a grid of 1/256 unit so that it survives the trip through pixel coordinates unchanged.
    /// Every aim the game makes from an angle presses exactly this point, so that the model and the scene trace the same path.
    /// </summary>
    public Vector3 AimPoint(float angle) => AimPointFrom(LineStart, angle);

    /// <summary>
    /// <see cref="AimPoint"/> from a launcher point: the scene's aiming controller asks it with its own, so that
    /// every aim it makes from an angle (keys, hint, bot) traces the path the model traces.
    /// </summary>
    public static Vector3 AimPointFrom(Vector3 lineStart, float angle)
    {
        double a = angle * (Math.PI / 180.0);
        double c = Math.Cos(a);
        double r = Math.Min(300.0, 220.0 / Math.Max(Math.Abs(c), 1e-9));
        double x = Math.Round((lineStart.X + c * r) * 256.0) / 256.0;
        double y = Math.Round((lineStart.Y + Math.Sin(a) * r) * 256.0) / 256.0;
        return new Vector3((float)x, (float)y, 0f);
    }
}
