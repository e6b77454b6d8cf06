namespace Game.Screens;

// Stand-ins the HUD calls until the star box is built.
public partial class Tamsel_starBox
{
    public int starBoxNum { get; set; }

    public void showAni(float time) { }
    public void doProgressAni() { }
}
