using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Sdk.Audio;
using Sdk.Resources;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>Scene, animation and plane-geometry helpers shared across the game.</summary>
public static partial class Tamsel_Func
{
    // ---------------- scenes and objects ----------------

    /// <summary>Collects every child of the layer first, then destroys each, so that the walk never sees a changing list.</summary>
    public static void ClearChildren(Node _tra)
    {
        var children = _tra.Children.ToArray();
        foreach (var c in children) c.Destroy();
    }

    /// <summary>Resets the tween counter and loads the scene through the scene manager.</summary>
    public static void JumpScene(string sceneName)
    {
        Tamsel_GlobalValue.sortInd = 0;
        VantorSDK_ScenesMgr.GetInstance().LoadScene(sceneName);
    }

    /// <summary>With no panel open and a HUD present, the HUD's particles come back.</summary>
    public static void ShowGameEffect()
    {
        // A panel that is closing no longer counts as open.
        foreach (var p in VantorSDK_UIManager.GetInstance().panelDic.Values)
            if (!p.IsDestroyed && !p.Node.IsDestroying && !p._isClose && !p._isCloseOver) return;
        Tamsel_gameUIManager.instance?.ShowGameParticle(true);
    }

    /// <summary>A light haptic tap through the audio manager (accepted and silent on the desktop).</summary>
    public static void vibrate()
    {
        var audio = VantorSDK_AudioMgr.GetInstance();
        audio.vibrate(() => audio.vibrateByPlatform(20));
    }

    /// <summary>Optionally resets to the setup pose, clears the tracks and plays the animation on track 0.</summary>
    public static void PlayAni(SkeletonView? ske, string ani, bool isLoop, bool isSetToSetupPose)
    {
        if (ske == null) return;
        if (isSetToSetupPose) ske.SetToSetupPose();
        ske.ClearTracks();
        ske.Play(ani, isLoop);
    }

    public static int calculateActurllyLv(int showLv, bool isShowLog) => Tamsel_levelData.calculateActurllyLv(showLv, isShowLog);

    // ---------------- plane geometry (x and y; z is ignored and returned as 0) ----------------

    /// <summary>The unsigned angle in degrees between end − start and the direction (sideX, sideY), negated when end lies below start.</summary>
    public static float getAngle(Vector3 start, Vector3 end, float sideX, float sideY)
    {
        var v = new Vector2(end.X - start.X, end.Y - start.Y);
        var side = new Vector2(sideX, sideY);
        float lengths = v.Length() * side.Length();
        if (lengths == 0f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(v, side) / lengths, -1f, 1f);
        float deg = MathF.Acos(cos) * (180f / MathF.PI);
        return end.Y < start.Y ? -deg : deg;
    }

    /// <summary>The direction of from_ − to_ in degrees, from −180 to 180 (0 when the points coincide).</summary>
    public static float angle_360(Vector3 from_, Vector3 to_)
    {
        float dx = from_.X - to_.X, dy = from_.Y - to_.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len == 0f) return 0f;
        if (dy == 0f && dx < 0f) return 180f;
        float deg = MathF.Acos(Math.Clamp(dx / len, -1f, 1f)) * (180f / MathF.PI);
        return dy < 0f ? -deg : deg;
    }

    /// <summary>The point at <paramref name="angle"/> degrees and distance <paramref name="radio"/> from (pointX, pointY).</summary>
    public static Vector3 circlingMotion(float angle, float radio, float pointX, float pointY)
    {
        float a = angle * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(a) * radio + pointX, MathF.Sin(a) * radio + pointY, 0f);
    }

    /// <summary>
    /// On the straight line through vec1 and vec2: type 0 gives the x at y = giveValue, any other type the y at
    /// x = giveValue. A vertical line gives its x (type 0) or 0; a level line never reaches another height, so its
    /// start's x stands in.
    /// </summary>
    public static float getSimilarTriangles(Vector3 vec1, Vector3 vec2, float giveValue, int getValueType)
    {
        if (vec1.X == vec2.X) return getValueType == 0 ? vec1.X : 0f;
        if (getValueType != 0) return vec1.Y + (vec2.Y - vec1.Y) * (giveValue - vec1.X) / (vec2.X - vec1.X);
        if (vec1.Y == vec2.Y) return vec1.X;
        return vec1.X + (vec2.X - vec1.X) * (giveValue - vec1.Y) / (vec2.Y - vec1.Y);
    }

    /// <summary>The point at distance <paramref name="len"/> from startPos towards endPos; startPos itself for 0 or coinciding points.</summary>
    public static Vector3 getPointInLineByLen(Vector3 startPos, Vector3 endPos, float len)
    {
        var start = new Vector2(startPos.X, startPos.Y);
        if (len == 0f) return new Vector3(start, 0f);
        var d = new Vector2(endPos.X, endPos.Y) - start;
        float dis = d.Length();
        if (dis == 0f)
        {
            Log.Info("   dis==0  抛异常");
            return new Vector3(start, 0f);
        }
        return new Vector3(start + d * (len / dis), 0f);
    }

    /// <summary>Distance from outPoint to the unbounded line through the two points (to startPoint when they coincide).</summary>
    public static float pointToLineDistance(Vector3 outPoint, Vector3 startPoint, Vector3 endPoint)
    {
        float dx = endPoint.X - startPoint.X, dy = endPoint.Y - startPoint.Y;
        float px = outPoint.X - startPoint.X, py = outPoint.Y - startPoint.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len == 0f) return MathF.Sqrt(px * px + py * py);
        return MathF.Abs(dx * py - dy * px) / len;
    }

    /// <summary>
    /// Distance from initPos to the foot of the perpendicular from outPoint onto the line initPos–endPos; for a
    /// line within a unit of vertical (or horizontal) simply the difference in y (or x).
    /// </summary>
    public static float pointVerticalLineNodicalToInitPosDis(Vector3 initPos, Vector3 endPos, Vector3 outPoint)
    {
        if (MathF.Abs(endPos.X - initPos.X) < 1f) return MathF.Abs(outPoint.Y - initPos.Y);
        if (MathF.Abs(endPos.Y - initPos.Y) < 1f) return MathF.Abs(outPoint.X - initPos.X);
        float dx = endPos.X - initPos.X, dy = endPos.Y - initPos.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Abs(((outPoint.X - initPos.X) * dx + (outPoint.Y - initPos.Y) * dy) / len);
    }
}
