global using Roadflip.Platform;
global using Roadflip.Platform.Ads;
global using Roadflip.Platform.Cameras;
global using Roadflip.Platform.CloudSave;
global using Roadflip.Platform.Input;
global using Roadflip.Platform.Physics;
global using Roadflip.Platform.Rendering;
global using Roadflip.Platform.Splines;
