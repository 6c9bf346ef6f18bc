namespace RubbleRush.Crowd;

/// <summary>A gang member. Locomotion, leader controls and death come with the gang.</summary>
public class Character : Unit
{
}
