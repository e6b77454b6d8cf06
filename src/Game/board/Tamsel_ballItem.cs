using Engine.Scene;

namespace Game.Board;

/// <summary>The display object of a ball.</summary>
public partial class Tamsel_ballItem : Component
{
}
