using Game.Model;
using System.Numerics;

namespace Game.Board;

/// <summary>
/// An aim: whether it may fire, the aim line's corners and the ball path's corners (launcher first, canvas frame of
/// the game scene), and the aim angle in degrees (90 = straight up).
/// </summary>
public struct Tamsel_getRefractionPointsReturnStr
{
    public bool canSend;
    public List<Vector3> linePos;
    public List<Vector3> ballPos;
    public float angle;

    public Tamsel_getRefractionPointsReturnStr(bool canSend, List<Vector3> linePos, List<Vector3> ballPos, float angle)
    {
        this.canSend = canSend;
        this.linePos = linePos;
        this.ballPos = ballPos;
        this.angle = angle;
    }

    public Tamsel_getRefractionPointsReturnStr(bool canSend) : this(canSend, new List<Vector3>(), new List<Vector3>(), 0f) { }

    public Tamsel_getRefractionPointsReturnStr(List<Vector3> linePos, List<Vector3> ballPos) : this(false, linePos, ballPos, 0f) { }
}

public sealed partial class Tamsel_touchManager
{
    // The tracer runs on every drag event: its two lists are reused, so a record stays valid until the next trace.
    readonly List<Vector3> _linePos = new(8);
    readonly List<Vector3> _ballPos = new(32);

    /// <summary>Rebounds traced at most; a malformed setting (a top line at infinity) must still end.</summary>
    const int MaxTracerSegments = 4096;

    /// <summary>
    /// The aim at a canvas point. The lists of the answer are this controller's buffers, overwritten by the next
    /// call: copy them to keep them.
    /// </summary>
    public Tamsel_getRefractionPointsReturnStr getRefractionPoints(Vector3 localPos)
    {
        _linePos.Clear();
        _ballPos.Clear();
        if (localPos.Y < shootStartPos.Y) return new Tamsel_getRefractionPointsReturnStr(false, _linePos, _ballPos, 0f);

        float dx = localPos.X - lineStartPos.X, dy = localPos.Y - lineStartPos.Y;
        double len = Math.Sqrt((double)dx * dx + (double)dy * dy);
        // A point on the launcher has no direction: NaN fails both limits below.
        float angle = (float)(Math.Acos(dx / len) * (180.0 / Math.PI));
        bool canSend = smallestAngle < angle && angle < biggestAngle;

        curReflectNum = 0;
        _linePos.Add(lineStartPos);
        _ballPos.Add(lineStartPos);
        if (canSend) getRefractionPointsByStemp(lineStartPos, localPos, _linePos, _ballPos, true, 0f);
        return new Tamsel_getRefractionPointsReturnStr(canSend, _linePos, _ballPos, angle);
    }

    /// <summary>
    /// Traces from <paramref name="startPos"/> through <paramref name="endPos"/>, rebounding at the side walls up to
    /// the top line; the aim line takes points until its rebound or length limit.
    /// </summary>
    public void getRefractionPointsByStemp(Vector3 startPos, Vector3 endPos, List<Vector3> linePos, List<Vector3> ballPos,
        bool canAddLinePos, float curLineLen)
    {
        float top = curSendSidePosY;
        float bottom = lineStartPos.Y;
        for (int guard = 0; guard < MaxTracerSegments; guard++)
        {
            Vector3 s = startPos;
            // The wall contact or the end of the path: the rules' own geometry, shared with the board model.
            var p = BoardRules.NextContact(s, endPos, top, bottom, curSendSidePosX, out bool end);

            ballPos.Add(p);
            float len = Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(p.X, p.Y));
            float total = curLineLen + len;
            if (canAddLinePos)
            {
                if (lineLimiteLen > 0f && total > lineLimiteLen)
                {
                    float r = lineLimiteLen - curLineLen;
                    float qx = s.X + (p.X - s.X) * r / len;
                    float qy;
                    if (len > 1f) qy = p.X != s.X ? s.Y + (p.Y - s.Y) * (qx - s.X) / (p.X - s.X) : s.Y + (p.Y - s.Y) * r / len;
                    else qy = s.Y + r;
                    linePos.Add(new Vector3(qx, qy, 0f));
                    canAddLinePos = false;
                }
                else
                {
                    linePos.Add(p);
                    if (!end)
                    {
                        if ((reflectLimiteNum == 0 && curReflectNum < 2) || curReflectNum < reflectLimiteNum)
                        {
                            curReflectNum++;
                            curLineLen = total;
                        }
                        else canAddLinePos = false;
                    }
                }
            }

            if (end) return;
            // The aim mirrored at the wall.
            startPos = p;
            endPos = BoardRules.Mirror(s, p);
        }
    }
}
