using System.Globalization;

namespace Game.Model;

/// <summary>
/// One move of a level run as a player makes it: optionally swap the launcher's two balls, optionally turn the
/// front ball into a prop (index into the prop catalogue, button order), then fire at the launch angle.
/// </summary>
/// <param name="Angle">Launch angle in degrees, counter-clockwise from the +x axis, strictly between 10 and 170.</param>
/// <param name="Swap">Swap the launcher's front and next ball before firing.</param>
/// <param name="Prop">-1 for none, else the prop catalogue index (0 lightning, 1 fire ball, 2 bomb, 3 universal).</param>
public readonly record struct ShotAction(float Angle, bool Swap = false, int Prop = -1)
{
    public const int NoProp = -1;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:0.###}{1}{2}", Angle, Swap ? " swap" : "", Prop >= 0 ? " prop " + Prop : "");
}
