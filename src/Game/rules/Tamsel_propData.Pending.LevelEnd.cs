namespace Game.Rules;

// What the revive offer reads of a prop record until the props are built: the label key of its name.
public partial struct Tamsel_Strct_prop
{
    public string nameImgUrl;
}
