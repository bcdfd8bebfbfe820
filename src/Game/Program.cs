System.Console.WriteLine("Tankwright");
