using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Sdk.Util;

public static class VantorSDK_MathTool
{
    public static float AngleToRadians(float a) => a * 0.017453292f;
    public static float RadiansToAngle(float r) => r * 57.295776f;
    public static Vector3 VecAdd(Vector3 a, Vector3 b) => a + b;
    public static Vector2 VecAdd(Vector2 a, Vector2 b) => a + b;
}

/// <summary>MD5 as the service expects it in signatures; not for anything that must resist an attacker.</summary>
public static class VantorSDK_MD5
{
    /// <summary>32 lower-case hexadecimal digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string MD5Php(string? input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input ?? "")));
}

/// <summary>One entry of a weighted pick.</summary>
public class VantorSDK_ChanceBase
{
    public int ind;
    public float Chance;

    public VantorSDK_ChanceBase() { }
    public VantorSDK_ChanceBase(int ind, float chance) { this.ind = ind; Chance = chance; }
}
