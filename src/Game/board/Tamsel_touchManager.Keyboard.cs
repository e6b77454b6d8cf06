using System.Numerics;

namespace Game.Board;

public sealed partial class Tamsel_touchManager
{
    /// <summary>Distance from the launcher of the point a keyboard aim is traced through.</summary>
    const float KeyAimRadius = 300f;

    /// <summary>
    /// The angle of the aim on screen, or of the last one shown (degrees, 90 straight up, more to the left). Mouse
    /// and keyboard both write it, so that the keys turn on from wherever the pointer left the aim.
    /// </summary>
    public float aimAngle = 90f;

    /// <summary>The aim on screen was last turned by the keys (it stays up when they are let go).</summary>
    public bool isKeyAiming;

    /// <summary>Keyboard aims stay this far inside the refused angles.</summary>
    const float KeyAimMargin = 0.5f;

    /// <summary>The point that a keyboard aim at <paramref name="angle"/> is traced through (this controller's frame).</summary>
    public Vector3 KeyAimPoint(float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector3(lineStartPos.X + MathF.Cos(a) * KeyAimRadius, lineStartPos.Y + MathF.Sin(a) * KeyAimRadius, 0f);
    }

    /// <summary>
    /// Turns the aim by <paramref name="degrees"/> (positive to the left) and shows it as a drag would; false when
    /// aiming is not allowed now.
    /// </summary>
    public bool KeyTurn(float degrees)
    {
        if (isInGuide || !judgeCanOperate()) return false;
        aimAngle = Math.Clamp(aimAngle + degrees, smallestAngle + KeyAimMargin, biggestAngle - KeyAimMargin);
        var info = getRefractionPoints(KeyAimPoint(aimAngle));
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
        onTouchEndCallback(KeyAimPoint(aimAngle));
    }

    void RememberAim(in Tamsel_getRefractionPointsReturnStr info)
    {
        if (!info.canSend) return;
        aimAngle = info.angle;
        isKeyAiming = false;
    }
}
