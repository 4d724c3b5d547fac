using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.ContactShield;

/// <summary>On a rider: the contact shield's bubble around it, shown while the shield is on.</summary>
public sealed class ContactShieldBubble : Behaviour
{
    public GameObject? bubble;
}
