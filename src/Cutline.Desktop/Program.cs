using Cutline.Desktop.App;
using Cutline.Desktop.Showcase;

// Until the game's scenes arrive, the window shows the backend's showcase.
return DesktopApp.Run(host => host.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build), ShowcaseScene.Name);
