using System.Numerics;
using RubbleRush.Core;
using RubbleRush.Crowd;

namespace RubbleRush.Level;

/// <summary>The root of a level: camera offset, room generator and the gang's start position.</summary>
public sealed class Map : QBBehaviour
{
    public Vector3 cameraOffset;
    public HouseBlockHandler houseBlockHandler = null!;
    private Vector3 _playerPos;

    public void SetPlayerPos(Vector3 pos) => _playerPos = pos;
    public Vector3 GetStartingPos() => _playerPos;

    /// <summary>Every unit under the game object, inactive ones included, parents before children.</summary>
    public List<Unit> GetCharacters() => game.GameObject.GetComponentsInChildren<Unit>(includeInactive: true);

    public Unit[] GetCharactersAlive()
    {
        var alive = new List<Unit>();
        foreach (var unit in GetCharacters())
            if (unit.isAlive) alive.Add(unit);
        return alive.ToArray();
    }

    public int GetNbCharacterAlive() => GetCharactersAlive().Length;
}
