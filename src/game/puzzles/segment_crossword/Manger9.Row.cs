using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger9
{
    /// <summary>Length of the slide of a copy to its place in the input row, in seconds.</summary>
    const float SlideTime = 0.2f;

    /// <summary>A pool segment is chosen: its copy joins the input row, starting from the segment's place in the pool.</summary>
    public void clickBtn(Btn9 btn)
    {
        var copy = Objects.Instantiate(pref_btn, input_btns_panel).GetComponent<Btn9>()!;
        copy.transform.sizeDelta = new(btn.transform.sizeDelta.X, 50);
        copy.transform.position = btn.transform.position;
        copy.id = btn.id;
        copy.artext.text = btn.artext.text;
        copy.isBtnShow = true;
        copy.manger = this;
        selected_btns.Add(copy);
        copy.isBtnInputs = true;
        copy.id_linker = btn.id;
        if (halfBtn == 0) halfBtn = btn.transform.sizeDelta.X + 3;
        pushBtns();
    }

    /// <summary>A copy is taken back: its segment shows in the pool again and the row closes up.</summary>
    public void unClickBtn(Btn9 btn)
    {
        // A segment that a hint took out while its copy sat in the row stays out: a segment that shows takes taps.
        var source = btns[btn.id_linker];
        if (source.isBtnShow)
        {
            source.background.enabled = true;
            source.text.enabled = true;
        }
        selected_btns.Remove(btn);
        Objects.Destroy(btn.gameObject);
        pushBtns();
    }

    /// <summary>Lays the row out again: centred on the row's panel, the first chosen copy on the right.</summary>
    public void pushBtns()
    {
        int n = selected_btns.Count;
        Point_start_btns_inputed.position = input_btns_panel.position + new Vector2(halfBtn * 0.5f * (n - 1), 0);
        for (int k = 0; k < n; k++) StartCoroutine(pushBtn(selected_btns[k].gameObject, k));
    }

    /// <summary>Slides one copy to its place of the row; the copy at the first place then checks the row for an answer.</summary>
    public IEnumerator<object?> pushBtn(GameObject objectToMove, int id_in_input)
    {
        var copy = objectToMove.GetComponent<Btn9>();
        var end = Point_start_btns_inputed.position + new Vector2(-halfBtn * id_in_input, 0);
        var start = objectToMove.transform.position;
        float elapsed = 0;
        while (true)
        {
            // a copy taken back or used by a solve is gone: its slide ends without effect
            if (!Objects.IsAlive(copy) || !copy!.isActiveAndEnabled) yield break;
            if (elapsed >= SlideTime) break;
            objectToMove.transform.position = start + (end - start) * Math.Clamp(elapsed / SlideTime, 0, 1);
            elapsed += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        objectToMove.transform.position = end;
        if (id_in_input == 0) checkInput();
        check_btn.SetActive(selected_btns.Count >= 2);
    }
}
