using System.Numerics;

namespace RubbleRush.Level;

/// <summary>A 3D vector as a plain record, so it saves as JSON members "x", "y", "z".</summary>
public sealed class CustomVector3
{
    public float x;
    public float y;
    public float z;

    public Vector3 Get() => new(x, y, z);

    public void Set(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}

/// <summary>One house of the saved street: which home template, and where its copy is placed.</summary>
public sealed class GroupInfos
{
    public int houseId;
    public CustomVector3 position = new();
    public int hp;
}
