// The namespaces follow the folders; these make the project's own namespaces and those of the
// projects it builds on visible in every file.
global using Shousui.Engine.Animation;
global using Shousui.Engine.Audio;
global using Shousui.Engine.Audio.Synthesis;
global using Shousui.Engine.Core;
global using Shousui.Engine.Diagnostics;
global using Shousui.Engine.Files;
global using Shousui.Engine.Hosting;
global using Shousui.Engine.Rendering;
global using Shousui.Engine.SceneLoading;
global using Shousui.Engine.Timing;
global using Shousui.Engine.Tweening;
global using Shousui.Engine.UI;
global using Shousui.Game.Attacks;
global using Shousui.Game.Battle;
global using Shousui.Game.Bots;
global using Shousui.Game.Builders;
global using Shousui.Game.Composition;
global using Shousui.Game.Content;
global using Shousui.Game.Core;
global using Shousui.Game.Services;
global using Shousui.Game.UI;
global using Shousui.Engine.Tests.Synthesis;
