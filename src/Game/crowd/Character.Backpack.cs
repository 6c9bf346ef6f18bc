namespace RubbleRush.Crowd;

// The backpack of cubes on the character's back.
public partial class Character
{
    /// <summary>Saves the cubes carried on the back.</summary>
    public void SaveBackpack()
    {
    }
}
