namespace Game.Rules;

// What the shot cycle reads of a prop button until the props are built.
public partial class Tamsel_propBtn
{
    /// <summary>Free state: the next shot of this prop costs nothing.</summary>
    public bool isGiveStatue;
}
