using Huroof.Platform;

namespace Huroof.Game;

/// <summary>A segment button: a pool button of the segment pool, or its copy in the input row.</summary>
public sealed class Btn9 : Component
{
    public bool isBtnInputs;
    public Manger9? manger;
    public int id;
    public int id_linker;
    public ArabicText artext = null!;
    public Label text = null!;
    public Image background = null!;
    public bool isBtnShow = true;

    protected override void Start() => manger = Objects.FindObjectOfType<Manger9>();

    public void click()
    {
        if (!isBtnShow || manger is null) return;
        if (isBtnInputs)
        {
            manger.unClickBtn(this);
            SoundsManger.instance?.clickSquare();
            return;
        }
        SoundsManger.instance?.clickBtn();
        manger.clickBtn(this);
        background.enabled = false;
        text.enabled = false;
    }
}
