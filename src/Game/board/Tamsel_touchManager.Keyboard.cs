using System.Numerics;
using Game.Model;

namespace Game.Board;

public sealed partial class Tamsel_touchManager
{
    /// <summary>
    /// The angle of the aim on screen, or of the last one shown (degrees, 90 straight up, more to the left). Mouse
    /// and keyboard both write it, so that the keys turn on from wherever the pointer left the aim.
    /// </summary>
    public float aimAngle = 90f;

    /// <summary>The aim on screen was last turned by the keys (it stays up when they are let go).</summary>
    public bool isKeyAiming;

    /// <summary>Keyboard aims stay this far inside the refused angles.</summary>
    const float KeyAimMargin = 0.5f;

    /// <summary>
    /// The point an aim at <paramref name="angle"/> is traced through (this controller's frame): the board model's
    /// aim point, so that keys, the hint and the bot show and fire the very path the model decides on.
    /// </summary>
    public Vector3 AimPoint(float angle) => ModelGeometry.AimPointFrom(lineStartPos, angle);

    /// <summary>
    /// Turns the aim by <paramref name="degrees"/> (positive to the left) and shows it as a drag would; false when
    /// aiming is not allowed now.
    /// </summary>
    public bool KeyTurn(float degrees) =>
        AimAt(Math.Clamp(aimAngle + degrees, smallestAngle + KeyAimMargin, biggestAngle - KeyAimMargin));

    /// <summary>
    /// Shows the aim at <paramref name="angle"/> as a drag would, the angle taken as it is (the hint shows the
    /// solver's shot exactly); false when aiming is not allowed now or the angle is refused.
    /// </summary>
    public bool AimAt(float angle)
    {
        if (isInGuide || !judgeCanOperate()) return false;
        aimAngle = angle;
        var info = getRefractionPoints(AimPoint(aimAngle));
        if (!info.canSend) return false;
        var ball = FrontBall();
        if (ball != null) ball.angleTween = info.angle - 90f;
        // No long-press timing: the top bar stays, since no finger covers it.
        if (canShoot) line?.changeRoad(info);
        else
        {
            canShoot = true;
            line?.startMove(info);
        }
        isKeyAiming = true;
        return true;
    }

    /// <summary>Fires along the aim on screen, or, with none, straight along <see cref="aimAngle"/>.</summary>
    public void KeyFire()
    {
        if (isInGuide || !judgeCanOperate()) return;
        if (!canShoot && !KeyTurn(0f)) return;
        isKeyAiming = false;
        onTouchEndCallback(AimPoint(aimAngle));
    }

    void RememberAim(in Tamsel_getRefractionPointsReturnStr info)
    {
        if (!info.canSend) return;
        aimAngle = info.angle;
        isKeyAiming = false;
    }
}
