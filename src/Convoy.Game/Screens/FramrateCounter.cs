using System.Globalization;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;

namespace Convoy.Game.Screens;

/// <summary>A diagnostic label with the rate of the last frame, refreshed five times a second; caps the app at 10 fps.</summary>
public class FramrateCounter : Behaviour
{
    public Text? text;
    float frameRate;
    readonly float refreshRate = 0.2f;
    float timeCounter;

    protected override void Start() => Time.TargetFrameRate = 10;

    protected override void Update()
    {
        frameRate = 1f / Time.DeltaTime;
        timeCounter += Time.DeltaTime;
        if (timeCounter > refreshRate)
        {
            if (text != null) text.Value = frameRate.ToString("n2", CultureInfo.CurrentCulture);
            timeCounter = 0;
        }
    }
}
