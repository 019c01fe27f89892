using Engine.UI;

namespace Game.Scenes;

/// <summary>The settings panel's buttons: sound on (shown while it plays), sound off (shown while muted), close.</summary>
public sealed record SettingsButtons(Button SoundOn, Button SoundOff, Button Close);
